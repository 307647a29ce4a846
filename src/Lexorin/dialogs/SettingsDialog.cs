using Lexorin.Engine;

namespace Lexorin;

/// <summary>Sound on or off, remembered under "mute", and the game's version.</summary>
public sealed class SettingsDialog : BasicUI
{
    public const string MuteKey = "mute";

    public DisplayObject onButton = null!;
    public DisplayObject offButton = null!;
    public DisplayObject versionText = null!;
    public DisplayObject creditsText = null!;

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();

    public override void Start()
    {
        bool muted = Services.Preferences.GetInt(MuteKey) == 1;
        offButton.SetActive(muted);
        onButton.SetActive(!muted);
        versionText.GetComponentInChildren<Text>()!.Content = "Version: " + GameConfig.VersionString;
    }

    /// <summary>The button shown while the sound is on: pressing it mutes.</summary>
    public void OnSoundOnButtonPressed()
    {
        offButton.Show();
        onButton.Hide();
        Services.Preferences.SetInt(MuteKey, 1);
        Services.Preferences.Flush();
        Services.Audio.MasterVolume = 0;
    }

    /// <summary>The button shown while the sound is off: pressing it unmutes, audibly.</summary>
    public void OnSoundOffButtonPressed()
    {
        offButton.Hide();
        onButton.Show();
        Services.Preferences.SetInt(MuteKey, 0);
        Services.Preferences.Flush();
        Services.Audio.MasterVolume = 1;
        Director.PlaySfx(SfxName.Place, 1);
    }

    public void OnCloseButtonPressed() => DialogButtons.Dismiss(Scene);
}
