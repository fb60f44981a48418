/*
 * Checks the settings button that switches an audio channel, and the toggle that draws its state.
 * SettingsButton assembles the components on one inactive object and activates it once sprites and
 * channel are set. The first test presses it, restarts the host and builds everything again to see
 * the choice survive; the second drives the toggle directly.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo.Tests.Audio;

public sealed class AudioButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sprites differ in size, 4 against 6, so a swap shows in the image's size as well as in
    /// its reference.
    /// </summary>
    private static readonly Sprite On = Sprite.Create(new Texture2D(4, 4));
    private static readonly Sprite Off = Sprite.Create(new Texture2D(6, 6));

    private static (Button Button, ToggleButton Toggle) SettingsButton(ChannelType type)
    {
        var go = GameObject.CreateUI("button");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var toggle = go.AddComponent<ToggleButton>();
        toggle.TurnImage = On;
        toggle.OffImage = Off;
        go.AddComponent<AudioButton>().ChannelType = type;
        go.SetActive(true);
        return (button, toggle);
    }

    [Fact]
    public void The_music_button_switches_the_channel_off_shows_it_and_remembers_it()
    {
        Object.Instantiate(AudioManagerTemplate.Prefab);
        var (button, toggle) = SettingsButton(ChannelType.Music);
        _host.Step();
        Assert.True(toggle.CurrentState);
        button.OnClick.Invoke();
        Assert.False(toggle.CurrentState);
        Assert.Same(Off, button.GetComponent<Image>()!.OverrideSprite);
        // The fallback is 1, so reading 0 proves that the setting was really written.
        Assert.Equal(0, PlayerPrefs.GetInt("MusicSetting", 1));

        // After the restart the manager and button are created anew; the stored setting is what
        // carries the off state over.
        _host.Restart();
        Object.Instantiate(AudioManagerTemplate.Prefab);
        var (_, again) = SettingsButton(ChannelType.Music);
        _host.Step();
        Assert.False(again.CurrentState);
        Assert.False(AudioManager.Instance!.GetChannel(ChannelType.Music)!.IsOn);
    }

    [Fact]
    public void Setting_a_toggle_to_its_current_state_changes_nothing()
    {
        var (button, toggle) = SettingsButton(ChannelType.Sound);
        var image = button.GetComponent<Image>()!;
        // A size that matches neither sprite, so a resize of either kind would show. The toggle
        // starts on: setting it on again must leave the size alone, and setting it off must change
        // it.
        image.RectTransform.SizeDelta = new Vector2(50, 50);
        toggle.SetButtonStateAndResize(true);
        Assert.Equal(new Vector2(50, 50), image.RectTransform.SizeDelta);
        toggle.SetButtonStateAndResize(false);
        Assert.NotEqual(new Vector2(50, 50), image.RectTransform.SizeDelta);
    }
}
