using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Ui;

/// <summary>
/// The music keeper: the first one created lives for the whole run and plays the background
/// music; the copies that later scenes carry remove themselves at once.
/// </summary>
public class AudioManager : Component
{
    /// <summary>The keeper that is alive. Per thread, as each engine runs on one thread.</summary>
    [ThreadStatic] public static AudioManager instance;

    public AudioPlayer audio;
    public int MusicSystem;

    /// <summary>True when this keeper found another one alive and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        audio = GetComponent<AudioPlayer>();
        MusicSystem = Store.Get(Keys.MusicSystem, Keys.MusicSystemDefault);
        if (IsAlive(instance))
        {
            IsDuplicate = true;
            // Hidden at once so that searches for the keeper never find this copy.
            GameObject.SetActive(false);
            Remove(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad();
        if (MusicSystem == 1) audio?.Stop();
        else if (MusicSystem == 0) audio?.Play();
    }

    bool IsAlive(AudioManager other) =>
        other != null && !other.IsRemoved && ReferenceEquals(other.Engine, Engine);

    protected override void Start()
    {
        audio = GetComponent<AudioPlayer>();
    }

    /// <summary>
    /// Brings the live keeper's music in line with the stored key, as at creation: used when the
    /// store has been cleared behind its back. Music already playing is not restarted.
    /// </summary>
    public static void FollowMusicKey(Engine engine)
    {
        var keeper = instance;
        if (keeper == null || keeper.IsRemoved || !ReferenceEquals(keeper.Engine, engine)) return;
        keeper.MusicSystem = engine.Store.Get(Keys.MusicSystem, Keys.MusicSystemDefault);
        var player = keeper.audio;
        if (player == null) return;
        if (keeper.MusicSystem == 1) player.Stop();
        else if (keeper.MusicSystem == 0 && !player.IsPlaying) player.Play();
    }
}
