using Engine.Core;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const int SoundOn = 1;
    private const int SoundMuted = 0;

    /// <summary>The settings panel.</summary>
    public GameObject? menuSettingGroup;

    /// <summary>The panel's button shown while the sound is on.</summary>
    public GameObject? settingOnButton;

    /// <summary>The panel's button shown while the sound is off.</summary>
    public GameObject? settingOffButton;

    /// <summary>Opens or closes the settings panel and shows the button of the current sound state.</summary>
    public void SettingButton()
    {
        menuSettingGroup?.SetActive(menuSettingGroup is not { ActiveInHierarchy: true });
        var volume = World.Audio.ListenerVolume;
        settingOffButton?.SetActive(volume <= 0f);
        settingOnButton?.SetActive(volume >= 1f);
    }

    /// <summary>True mutes the sound, false turns it on; the choice is stored and applied at once.</summary>
    public void SettingMuteButton(bool value)
    {
        var volume = value ? SoundMuted : SoundOn;
        SettingAudioMute = volume;
        World.Audio.ListenerVolume = volume;
    }
}
