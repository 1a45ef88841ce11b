using Dreadquill.Game.Scenes;
using Dreadquill.Game.State;
using Dreadquill.Platform.Audio;
using Dreadquill.Platform.Core;

namespace Dreadquill.Game.Menus;

/// <summary>The main menu: play, settings, more games, share, the ad demo and reset (after asking); back opens the dialogs, or cancels the reset question while it is open.</summary>
public class Home : Component
{
    public Picture Banner_Texture;
    public GameObject RateScreenObj;
    public GameObject SettingScreenObj;
    /// <summary>"Erase all stars and progress?": RESET opens it, only its erase calls DeleteAll.</summary>
    public GameObject ResetConfirmObj;
    public int SoundSystem;
    public AudioPlayer BtnAudio;
    public string BtnClick;

    public const string BannerFileName = "Banner_Share";
    public const string BannerType = "image/png";

    /// <summary>The promotional text handed to the share sheet, for the given application id.</summary>
    public static string ShareText(string applicationId) =>
        "Adding Fun to your Life, *DREADQUILL* will be making your heart of perfect Gaming."
        + "\n\n "
        + BuildConfig.StorePageUrl(applicationId)
        + " \n\n "
        + "*PLAY RIGHT NOW...*"
        + " \U0001F9DF\u200D\u2642\uFE0F \U0001F52B \U0001F525 ";

    bool _backClosedConfirm;

    protected override void Update()
    {
        if (!Input.BackHeld) { _backClosedConfirm = false; return; }
        if (_backClosedConfirm) return; // the same press must not go on to open the rate dialog
        if (ResetConfirmObj != null && ResetConfirmObj.ActiveSelf)
        {
            // back answers the open question as its cancel would
            _backClosedConfirm = true;
            ResetCancelButtonClick();
            return;
        }
        if (RateScreenObj != null) RateScreenObj.SetActive(true);
    }

    public void PlayButtonClick() => SceneFlow.ToChapters(Engine);

    public void SettingButttonClick()
    {
        SoundValueChange();
        SettingScreenObj.SetActive(true);
    }

    public void MoreAppsButtonClick()
    {
        SoundValueChange();
        Device.OpenUrl(BuildConfig.MoreGamesUrl());
    }

    public void ShareButtonClick()
    {
        SoundValueChange();
        Log.Write("Share Button Click");
        var sheet = FindComponent<ShareSheet>();
        if (sheet == null) { Log.Write("Share: no share sheet in this scene"); return; }
        try
        {
            sheet.AddFile(Banner_Texture ?? BannerArt.Create(), BannerFileName, BannerType);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or locked cache folder must not stop the share: the text still goes.
            Log.Write("Share: could not write the banner: " + e.Message);
        }
        sheet.Open(ShareText(Device.ApplicationId), "", "");
    }

    public void FacebookDemoAdButtonClick() => SceneFlow.ToAdDemo(Engine);

    public void ResetButtonClick()
    {
        SoundValueChange();
        if (ResetConfirmObj == null) return;
        Log.Write("Reset Button Click");
        ResetConfirmObj.SetActive(true);
    }

    public void ResetCancelButtonClick()
    {
        SoundValueChange();
        Log.Write("Reset Cancel Button Click");
        ResetConfirmObj?.SetActive(false);
    }

    public void ResetEraseButtonClick()
    {
        Log.Write("Reset Erase Button Click");
        ResetConfirmObj?.SetActive(false);
        DeleteAll();
    }

    public void DeleteAll()
    {
        Store.DeleteAll();
        // the music key is gone, so the music is on again: the keeper must play, as the switch will read
        Dreadquill.Game.Ui.AudioManager.FollowMusicKey(Engine);
        SceneFlow.ToHome(Engine);
    }

    public void SoundValueChange()
    {
        SoundSystem = Store.Get(Keys.SoundSystem, Keys.SoundSystemDefault);
        StartSequence(GameRules.SoundValueChange(this, BtnAudio, BtnClick));
    }
}
