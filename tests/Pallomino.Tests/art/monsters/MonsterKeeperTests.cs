/*
 * Checks that a monster built in the maker scene is written when the player leaves and rebuilt
 * when the scene opens again. Tests place parts with Choose, flatten the result into sorted
 * strings with Monster, go out and in through LeaveAndComeBack, then compare. The scene's objects
 * are reached through the static MonsterMakerManager.Instance, which is null while the scene is
 * closed, so Layers and Background can be read only after Open. Other tests put damaged or
 * blocking files at MonsterKeeper's paths and expect a warning or a notice with no logged error.
 */
using Pallomino.Engine.Testing;
using Tamberlo.MonstersCreator;

namespace Tamberlo.Tests.Art.Monsters;

/// <summary>The monster the child made is there again after leaving by back or Esc, photo background included.</summary>
public sealed class MonsterKeeperTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 13, catalogues: AppContent.Catalogues);

    public MonsterKeeperTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        MonsterMakerScene.Register();
        // Back needs a scene to land in, so the menu is registered as a bare scene holding just
        // the controller that ChangeBack is called on.
        SceneManager.Register("MainMenu", () => new GameObject("SceneManagerController").AddComponent<SceneManagerController>());
        Open();
    }

    public void Dispose() => _host.Dispose();

    private static MonsterLayerHandler Layers => MonsterMakerManager.Instance!.Layers!;

    private static MonsterBackgroundLayer Background => (MonsterBackgroundLayer)Layers.Layer(Category.Backgrounds)!;

    private void Open()
    {
        _host.LoadScene(MonsterMakerScene.SceneName);
        _host.RunFor(1f);
    }

    /// <summary>
    /// OnSelectPart takes only an id and works on the selected category, so the category is chosen
    /// first and given a step. The 0.6 s lets an old part shrink away and the new one pop in before
    /// the next choice.
    /// </summary>
    private void Choose(Category category, int id)
    {
        MonsterMakerManager.Instance!.Categories!.Select((int)category);
        _host.Step();
        Layers.OnSelectPart(id);
        _host.RunFor(0.6f);
    }

    private void LeaveAndComeBack(bool byEscape)
    {
        if (byEscape)
        {
            _host.PressKey(KeyCode.Escape);
        }
        else
        {
            SceneManagerController.Instance!.ChangeBack();
        }
        _host.RunFor(2f);
        // A null manager proves the scene was really left; without this check a refused back would
        // compare the monster with itself.
        Assert.Null(MonsterMakerManager.Instance);
        Open();
    }

    /// <summary>
    /// Positions are rounded to whole units and the lines sorted, so neither tiny float differences
    /// nor the order of parts within a layer can fail a comparison. The background is appended by
    /// its ID, apart from the parts in LiveParts.
    /// </summary>
    private static string[] Monster() =>
        Enum.GetValues<Category>().SelectMany(c => Layers.Layer(c)!.LiveParts.Select(p =>
            $"{c} {p.ID} at {p.Transform.LocalPosition.X:0},{p.Transform.LocalPosition.Y:0} size {p.ScaleAmount}"))
            .Append($"background {Background.Part!.ID}").Order().ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_monster_comes_back_part_for_part_with_its_places_sizes_and_background(bool byEscape)
    {
        Choose(Category.Backgrounds, 3);
        Choose(Category.Body, 2);
        Choose(Category.Eyes, 1);
        Choose(Category.Mouth, 4);
        var accessories = MonsterParts.Load(Category.Accessory).Items;
        // Accessories of one kind replace each other, so the first index of two different kinds is
        // taken; two of the same kind would leave one part and break the count of six below.
        var kinds = accessories.Select((item, id) => (Kind: item.SubCategory?.Id, Index: id)).DistinctBy(k => k.Kind).Take(2).ToArray();
        Choose(Category.Accessory, kinds[0].Index);
        Choose(Category.Accessory, kinds[1].Index);
        var eyes = Layers.Layer(Category.Eyes)!.LiveParts.Single();
        eyes.Transform.LocalPosition = new Vector3(-90f, 150f, 0f);
        eyes.SetSize(2);
        Layers.Layer(Category.Body)!.LiveParts.Single().SetSize(1);
        _host.RunFor(0.5f);
        var made = Monster();
        // Body, eyes, mouth and two accessories make five lines, and the background makes the
        // sixth.
        Assert.True(made.Length == 6, string.Join("; ", made));

        LeaveAndComeBack(byEscape);
        _host.RunFor(0.5f);

        Assert.Equal(made, Monster());
        // Monster compares only the size step, so the scale is checked too: step 1 must come back
        // as 1.3.
        Assert.Equal(1.3f, Layers.Layer(Category.Body)!.LiveParts.Single().Transform.LocalScale.X, 3);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_photo_background_comes_back_and_a_cleared_monster_leaves_nothing_behind()
    {
        var photo = new Texture2D(500, 500) { Name = "photo" };
        Array.Fill(photo.RawPixels, new Color32(30, 160, 90, 255));
        photo.Apply();
        Background.RestorePhoto(photo);
        _host.Step();
        LeaveAndComeBack(byEscape: false);

        Assert.Equal(MonsterBackgroundLayer.PhotoItem, Background.Part!.ID);
        Assert.Equal((500, 500), (Background.Texture!.Width, Background.Texture.Height));
        // Index 250 * 500 + 250 = 125250 is the middle pixel, so the picture's content is compared
        // and not just its size.
        Assert.Equal(new Color32(30, 160, 90, 255), Background.Texture.GetPixels32()[250 * 500 + 250]);

        // A picture background must replace the photo before Clear, because Clear takes parts off
        // but keeps the background.
        Choose(Category.Backgrounds, MonsterMakerScene.FirstBackground);
        Layers.Clear();
        _host.RunFor(0.5f);
        LeaveAndComeBack(byEscape: false);
        Assert.False(File.Exists(MonsterKeeper.StatePath));
        Assert.False(File.Exists(MonsterKeeper.PhotoPath));
        Assert.Equal(new[] { $"background {MonsterMakerScene.FirstBackground}" }, Monster());
    }

    /// <summary>
    /// In the first case part 999 is dropped while background 2 survives. In the second, 0 is the
    /// photo item but no photo is kept, so background 1 is shown. Text that gives no monster also
    /// ends at background 1.
    /// </summary>
    [Theory]
    [InlineData("{\"Background\": 2, \"Parts\": [{\"Category\": 1, \"Id\": 999, \"X\": 0, \"Y\": 0, \"Size\": 7}]}", "background 2")]
    [InlineData("{\"Background\": 0, \"Parts\": []}", "background 1")]
    [InlineData("{\"Backgro", "background 1")]
    [InlineData("null", "background 1")]
    [InlineData("", "background 1")]
    [InlineData("\u0000\u0000\u0000\u0000", "background 1")]
    public void A_damaged_or_outdated_kept_monster_starts_safely_with_a_log_line(string kept, string shown)
    {
        Directory.CreateDirectory(MonsterKeeper.Folder);
        File.WriteAllText(MonsterKeeper.StatePath, kept);
        Open();
        Assert.Equal(new[] { shown }, Monster());
        Assert.Contains(_host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("monster maker:"));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_kept_photo_background_that_is_damaged_gives_the_first_background_and_keeps_the_parts()
    {
        Choose(Category.Body, 2);
        var photo = new Texture2D(64, 64) { Name = "photo" };
        photo.Apply();
        Background.RestorePhoto(photo);
        _host.Step();
        LeaveAndComeBack(byEscape: false);
        // Only the first 40 bytes are kept, so the file exists but cannot be read as a whole
        // picture.
        File.WriteAllBytes(MonsterKeeper.PhotoPath, File.ReadAllBytes(MonsterKeeper.PhotoPath)[..40]);
        // The scene is left by a direct load and not by ChangeBack, since the cut photo must still
        // be on disk when Open reads it.
        _host.LoadScene("MainMenu");
        _host.Step();
        Open();

        Assert.Equal(MonsterMakerScene.FirstBackground, Background.Part!.ID);
        Assert.Equal(2, Layers.Layer(Category.Body)!.LiveParts.Single().ID);
        Assert.Contains(_host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(MonsterKeeper.PhotoFileName));
    }

    [Fact]
    public void A_monster_that_cannot_be_written_holds_the_first_back_with_a_notice()
    {
        Choose(Category.Body, 2);
        Directory.CreateDirectory(Path.GetDirectoryName(MonsterKeeper.Folder)!);
        // A plain file at the folder's path makes writing beneath it fail; its parent directory
        // must exist first for this file to be created.
        File.WriteAllText(MonsterKeeper.Folder, "a file where the folder belongs");

        SceneManagerController.Instance!.ChangeBack();
        _host.RunFor(2f);
        Assert.NotNull(MonsterMakerManager.Instance);
        Assert.True(Object.FindObjectOfType<NoticeToast>() is { IsShowing: true });

        // With the obstacle gone the same way back succeeds, and the body placed before the
        // failure is still there on return.
        File.Delete(MonsterKeeper.Folder);
        LeaveAndComeBack(byEscape: false);
        Assert.Single(Layers.Layer(Category.Body)!.LiveParts);
    }
}
