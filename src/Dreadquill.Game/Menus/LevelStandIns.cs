// Temporary stand-ins for the level controller and bullet supply until they land in main.
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Level;

public class PlayUIHandler : Component
{
    public int ThisChapterValue = 1;
    public int ThisLevelValue = 1;
    public int Level_Of_Zombie;
    public GameObject AdScreen;
    public GameObject WinScreen;
    public GameObject GameOverScreen;
    public GameObject Pause_Screen_Obj;
}

public class BulletBoxHandel : Component
{
    public int Current_Level_Bullet;
}
