/*
 * Checks the congratulations panel from show to close: its balloons rise, can be popped by a tap,
 * and come back only after a close. The panel is built once per test, and a handler on the static
 * PanelCloseEvent counts closings. The fixed seed keeps the balloons' random values the same from
 * run to run.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;

namespace Tamberlo.Tests.Framework.Lifecycle;

public sealed class CongratulationsTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 9, catalogues: AppContent.Catalogues);
    private readonly Congratulations _panel;
    private int _closed;

    public CongratulationsTests()
    {
        new GameObject("localization").AddComponent<LocalizationManager>();
        SceneKit.EventSystem();
        _panel = CongratulationsTemplate.Build();
        Congratulations.PanelCloseEvent += OnClosed;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and be
        // called by later tests' panels.
        Congratulations.PanelCloseEvent -= OnClosed;
        _host.Dispose();
    }

    private void OnClosed() => _closed++;

    /// <summary>
    /// Inactive balloons are included so that popped ones are still found.
    /// </summary>
    private Globo[] Balloons => _panel.GlobosCanvas!.GetComponentsInChildren<Globo>(includeInactive: true);

    [Fact]
    public void Showing_releases_coloured_balloons_at_speeds_four_to_eight_that_rise()
    {
        _panel.Show();
        _host.Step();
        Assert.All(Balloons, b => Assert.InRange(b.speed, 4f, 8f));
        Assert.Contains(Balloons, b => b.GetComponent<Image>()!.Color != Color.White);
        var start = Balloons[0].Transform.LocalPosition.Y;
        _host.RunFor(1f);
        Assert.True(Balloons[0].Transform.LocalPosition.Y > start + 300f);
        Assert.NotNull(_panel.GetComponentInChildren<Image>());
    }

    [Fact]
    public void Popped_balloons_stay_popped_until_the_panel_is_closed_and_shown_again()
    {
        _panel.Show();
        _host.RunFor(0.9f);
        // Takes a balloon that has risen far enough to be tapped, clear of the lower and upper
        // edges.
        var balloon = Balloons.First(b => b.RectTransform!.WorldRect.Center.Y is > 100 and < 600);
        _host.Tap(AppContent.ScreenCenter(balloon));
        Assert.False(balloon.GameObject.ActiveSelf);
        // Show on an open panel must not revive the popped balloon.
        _panel.Show();
        Assert.False(balloon.GameObject.ActiveSelf);
        Assert.True(_panel.GameObject.ActiveSelf);

        _panel.CloseWindows();
        Assert.Equal(1, _closed);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.False(_panel.GlobosCanvas!.ActiveSelf);
        _panel.Show();
        Assert.True(balloon.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_delayed_show_waits_its_time()
    {
        _panel.ShowWithDelay(1.5f);
        _host.RunFor(1.4f);
        Assert.False(_panel.GameObject.ActiveSelf);
        _host.RunFor(0.2f);
        Assert.True(_panel.GameObject.ActiveSelf);
    }
}
