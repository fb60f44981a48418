/*
 * Exercises the promotion of other apps: filtering out installed ones, drawing one by weight,
 * remembering the choice and opening its store page. Install replaces the app list that
 * PackagesUtils reads, so it has to run before Create, whose activation makes the draw. A test
 * that skips Install draws from the full candidate list. All state lives in the headless host,
 * which each test gets anew and disposes.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.MainMenu;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class DownloadGameTests : IDisposable
{
    private static readonly Sprite IconA = Sprite.Create(new Texture2D(2, 2));
    private static readonly Sprite IconB = Sprite.Create(new Texture2D(3, 3));
    private static readonly Sprite IconC = Sprite.Create(new Texture2D(4, 4));

    private static readonly GameLink[] Weighted =
    {
        new(IconA, "com.orvane.maze", 10),
        new(IconB, "com.orvane.farm", 30),
        new(IconC, "com.orvane.piano", 60),
    };

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Installed : IInstalledApps
    {
        private readonly string[] _ids;

        public Installed(params string[] ids) => _ids = ids;

        public IReadOnlyList<string> List() => _ids;
    }

    /// <summary>
    /// Puts a fake app list into the runtime's services first, then adds PackagesUtils, which reads
    /// it; the step gives that component a frame before a promotion is built.
    /// </summary>
    private void Install(params string[] ids)
    {
        _host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(_host.DataFolder, "a.jsonl")), installedApps: new Installed(ids)));
        new GameObject("packages").AddComponent<PackagesUtils>();
        _host.Step();
    }

    private (DownloadGame Promotion, GameObject Shown, Image Icon) Create(GameLink[] games, ParentalAction? gate = null)
    {
        var root = GameObject.CreateUI("promotion");
        // The root stays inactive while it is wired, so the promotion wakes only at
        // SetActive(true), when its games, icon and gate are already set.
        root.SetActive(false);
        var icon = GameObject.CreateUI("icon", root.Transform).AddComponent<Image>();
        var button = icon.GameObject.AddComponent<Button>();
        var promotion = root.AddComponent<DownloadGame>();
        promotion.Configure(root, button, icon, games);
        promotion.Gate = gate;
        root.SetActive(true);
        return (promotion, root, icon);
    }

    /// <summary>
    /// The running sums of the weights are 10, 40 and 100, and the first sum above r wins: 39 is
    /// below 40 and gives index 1, while 40 gives index 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(39, 1)]
    [InlineData(40, 2)]
    [InlineData(99, 2)]
    public void Weights_10_30_60_split_the_draw_into_their_ranges(int r, int chosen)
    {
        var promotion = Create(Weighted).Promotion;
        Assert.Equal(100, promotion.TotalSum);
        Assert.Equal(chosen, promotion.Pick(r));
    }

    [Fact]
    public void The_draw_shows_and_stores_the_chosen_app_among_those_not_installed()
    {
        Assert.Equal(-1, DownloadGame.GetLastSelected());
        Install("com.orvane.farm", "org.other.app");
        // Of the two reported ids only com.orvane.farm is kept; org.other.app is dropped.
        Assert.Equal(new[] { "com.orvane.farm" }, PackagesUtils._packagesNameCollection);

        var (promotion, shown, icon) = Create(Weighted);
        Assert.Equal(new[] { "com.orvane.maze", "com.orvane.piano" }, promotion.GamesToShow.Select(g => g.packageNameId));
        // Without the farm's 30 the total is 10 + 60, so the draw runs over the remaining weights
        // only.
        Assert.Equal(70, promotion.TotalSum);
        Assert.True(shown.ActiveSelf);
        // The draw is random, so the checks compare the stored index and icon with whatever was
        // picked. The index counts within GamesToShow, not within the configured list.
        Assert.Equal(promotion.SelectedIndex, DownloadGame.GetLastSelected());
        Assert.Same(promotion.GamesToShow[promotion.SelectedIndex].icon, icon.Sprite);
    }

    [Fact]
    public void With_every_candidate_installed_the_promotion_hides_and_all_zero_weights_choose_the_first()
    {
        Install("com.orvane.maze", "com.orvane.farm", "com.orvane.piano");
        Assert.False(Create(Weighted).Shown.ActiveSelf);
        // A hidden promotion makes no draw, so the stored index keeps its unset value of -1.
        Assert.Equal(-1, DownloadGame.GetLastSelected());

        // Neither id is installed, so both stay candidates with a total weight of 0; the draw must
        // still settle on index 0.
        var free = Create(new GameLink[] { new(IconA, "com.orvane.zoo", 0), new(IconB, "com.orvane.sea", 0) });
        Assert.True(free.Shown.ActiveSelf);
        Assert.Equal(0, free.Promotion.SelectedIndex);
    }

    [Fact]
    public void The_store_page_opens_only_after_the_gate_is_passed()
    {
        var gate = ParentalGateTemplate.Build<ParentalAction>();
        var promotion = Create(Weighted, gate).Promotion;
        promotion.OpenGameLink();
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Empty(_host.Platform.OpenedUrls);
        MenuTestKit.PassGate(_host, gate);
        Assert.Equal(new[] { "market://details?id=" + promotion.SelectedGame.packageNameId }, _host.Platform.OpenedUrls);
    }
}
