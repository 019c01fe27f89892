/*
 * Checks that the mute setting stays the same in its three places: the saved SettingAudioMute, the
 * audio listener's volume and the sound button on show. The saved number is the volume, so 0 means
 * muted and 1 means sound on, despite the key's name.
 */
using Xunit;

namespace Game.Tests.Campaign;

public sealed class SettingsPanelTests
{
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_mute_switch_stores_the_volume_and_sets_the_listener(bool mute, int volume)
    {
        using var run = ShopRun.OnFakeBackend();
        // Starts the listener at the opposite volume, so the last check passes only if the switch
        // sets it.
        run.World.Audio.ListenerVolume = 1 - volume;

        run.Director.SettingMuteButton(mute);

        Assert.Equal(volume, run.Director.SettingAudioMute);
        // The fallback of -1 matches neither volume, so a key that was never written fails here.
        Assert.Equal(volume, run.World.SaveGame.GetInt("SettingAudioMute", -1));
        Assert.Equal(volume, run.World.Audio.ListenerVolume);
    }

    [Fact]
    public void The_settings_button_toggles_the_panel_and_the_switch_shows_the_button_of_the_sound_state()
    {
        using var run = ShopRun.OnFakeBackend();
        var director = run.Director;
        var settings = run.Buttons.Settings;

        run.Buttons.SettingButton.Click();
        Assert.True(director.menuSettingGroup!.ActiveSelf);
        Assert.Equal((true, false), (settings.SoundOn.GameObject.ActiveSelf, settings.SoundOff.GameObject.ActiveSelf));

        settings.SoundOn.Click();
        Assert.Equal(0f, run.World.Audio.ListenerVolume);
        Assert.Equal((false, true), (settings.SoundOn.GameObject.ActiveSelf, settings.SoundOff.GameObject.ActiveSelf));

        settings.Close.Click();
        Assert.False(director.menuSettingGroup.ActiveSelf);

        // Reopening after a close must still show the muted state.
        director.SettingButton();
        Assert.Equal((false, true), (settings.SoundOn.GameObject.ActiveSelf, settings.SoundOff.GameObject.ActiveSelf));
        settings.SoundOff.Click();
        Assert.Equal(1, director.SettingAudioMute);
        Assert.Equal((true, false), (settings.SoundOn.GameObject.ActiveSelf, settings.SoundOff.GameObject.ActiveSelf));
    }
}
