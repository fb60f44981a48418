/*
 * Tests the links that lead out of the app: more apps, rating and the privacy policy. Each one
 * hands its address to the parental gate, and the platform receives it only after the gate is
 * passed. The gate also shows a reason that depends on the kind of address, and a toast reports an
 * address that could not be opened. The fixture builds localization, an event system and one gate,
 * which each test attaches to its link.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.App;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class MenuLinkTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);
    private readonly ParentalAction _gate;

    public MenuLinkTests()
    {
        // Localization comes first, as the gate and the notices take their words from it.
        new GameObject("localization").AddComponent<LocalizationManager>();
        SceneKit.EventSystem();
        _gate = ParentalGateTemplate.Build<ParentalAction>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void More_apps_and_rate_open_their_store_addresses_only_behind_the_gate()
    {
        var links = new GameObject("links");
        var more = links.AddComponent<MoreGames>();
        var rate = links.AddComponent<Rate>();
        more.Gate = _gate;
        rate.Gate = _gate;

        more.ShowMoreApps();
        Assert.True(_gate.GameObject.ActiveSelf);
        Assert.Empty(_host.Platform.OpenedUrls);
        // Passing the gate frees it for the next link; both addresses must then arrive in the
        // order they were asked for.
        MenuTestKit.PassGate(_host, _gate);

        rate.OpenRateLink();
        Assert.Equal("market://details?id=com.orvane.pallomino", rate.RateUrl);
        MenuTestKit.PassGate(_host, _gate);
        Assert.Equal(new[] { "market://search?q=pub:Orvane", "market://details?id=com.orvane.pallomino" }, _host.Platform.OpenedUrls);
    }

    [Fact]
    public void The_gate_says_whether_a_store_or_a_web_page_waits_and_a_link_that_cannot_open_says_so()
    {
        var reason = _gate.GetComponent<ParentalReason>()!;
        var more = new GameObject("links").AddComponent<MoreGames>();
        more.Gate = _gate;
        more.ShowMoreApps();
        Assert.Equal(LocalizationIds.Gate_Store, reason.Reason);
        MenuTestKit.PassGate(_host, _gate);
        // The first link opens normally, so no toast may exist yet; the one found later must come
        // from the failed link.
        Assert.Null(Object.FindObjectOfType<NoticeToast>());

        // Makes the platform refuse addresses, so passing the gate ends in a notice instead of a
        // page.
        _host.Platform.CanOpen = false;
        GatedLink.Open(_gate, AppInfo.PRIVACY_POLICY_LINK);
        Assert.Equal(LocalizationIds.Gate_WebPage, reason.Reason);
        MenuTestKit.PassGate(_host, _gate);
        var notice = Object.FindObjectOfType<NoticeToast>();
        Assert.NotNull(notice);
        Assert.Equal(LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Notice_LinkFailed)), notice.Message);
        // Half a second beyond its display time the toast must have hidden itself.
        _host.RunFor(NoticeToast.ShownSeconds + 0.5f);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void Without_a_gate_no_address_leaves_the_app()
    {
        // The gate is left unset on purpose: the link must drop the address and log a warning
        // instead of opening it directly.
        new GameObject("more").AddComponent<MoreGames>().ShowMoreApps();
        Assert.Empty(_host.Platform.OpenedUrls);
        Assert.Contains(_host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("no parental gate"));
    }

    [Fact]
    public void The_privacy_policy_is_an_https_address_the_desktop_opens_as_it_stands()
    {
        // TryMap turns app addresses into ones a desktop can open; an https address has to come
        // back unchanged.
        Assert.True(StoreLinks.TryMap(AppInfo.PRIVACY_POLICY_LINK, StoreLinks.DefaultPublisherSearchAddress, out var target, out _));
        Assert.Equal(AppInfo.PRIVACY_POLICY_LINK, target);
        Assert.StartsWith("https://", AppInfo.PRIVACY_POLICY_LINK);
    }

    [Fact]
    public void A_tap_on_the_underlined_words_opens_the_privacy_policy_and_a_tap_beside_them_does_nothing()
    {
        var canvas = SceneKit.Canvas("canvas");
        var text = SceneKit.Text(canvas.Transform, "privacy", "", SceneKit.Center, Vector2.Zero, new Vector2(900f, 80f), 40,
            alignment: TextAnchor.MiddleLeft);
        // Switched off while the components are added, so that the sentence ids and the gate are
        // in place when they wake. The empty text is then filled from the three ids.
        text.GameObject.SetActive(false);
        text.RaycastTarget = true;
        text.GameObject.AddComponent<LocalizeSentence>().Ids = new[]
        {
            LocalizationIds.Terms_See, LocalizationIds.TermsPoput_LinkText, LocalizationIds.Terms_Learn,
        };
        text.GameObject.AddComponent<OpenLink>().Gate = _gate;
        text.GameObject.SetActive(true);
        _host.Step(2);
        // Splitting at both angle brackets puts tag names at odd positions and visible words at
        // even ones: "a<u>b</u>" gives a, u, b, /u. Joining the even pieces yields the sentence
        // without markup.
        Assert.Equal("See our Privacy Policy to learn more.", string.Concat(text.Value.Split('<', '>').Where((_, i) => i % 2 == 0)));

        var rect = text.RectTransform!.WorldRect;
        // Ten units from the left edge lies in the plain words before the link, since the text is
        // aligned to the left.
        _host.Tap(new Vector2(rect.X + 10f, rect.Center.Y));
        _host.Step();
        Assert.False(_gate.GameObject.ActiveSelf);

        var link = text.Links.Single();
        _host.Tap(LinkPoint(text, link));
        _host.Step();
        Assert.True(_gate.GameObject.ActiveSelf);
        MenuTestKit.PassGate(_host, _gate);
        Assert.Equal(new[] { AppInfo.PRIVACY_POLICY_LINK }, _host.Platform.OpenedUrls);
    }

    /// <summary>
    /// Scans the middle line of the text from left to right in steps of 4 units and returns the
    /// first point that hits a link. The link argument only names the missing target in the
    /// exception, so the text should hold a single link.
    /// </summary>
    private static Vector2 LinkPoint(Text text, TextLink link)
    {
        var rect = text.RectTransform!.WorldRect;
        for (var x = rect.X; x < rect.X + rect.Width; x += 4f)
        {
            var point = new Vector2(x, rect.Center.Y);
            if (text.FindIntersectingLink(point) >= 0)
            {
                return point;
            }
        }
        throw new InvalidOperationException("no point of the text hits its link " + link);
    }
}
