/*
 * Plays the jigsaw levels to the end in a headless host and checks how saved drawings become
 * puzzles. Tests load a scene, and Solve drags every part not yet placed onto its container.
 * SaveDrawing writes pictures and thumbnails under the persistent data path, where the list and
 * the selection scene find them. Tapping a drawing's button stores its path in a player preference
 * before the drawing scene is loaded.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.Dress;
using Tamberlo.Pallomino.Formas;

namespace Tamberlo.Tests.Games.Shapes;

public sealed class JigsawGameTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 9, catalogues: AppContent.Catalogues);

    public JigsawGameTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        new GameObject("localization").AddComponent<LocalizationManager>();
        JigsawScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    private static DressGame Game => DressGame.Instance!;

    private static Vector2 At(Component c) => c.RectTransform!.WorldRect.Center;

    private void Solve()
    {
        // The list is fixed before the loop, because each drop changes the IsPlaced value it is
        // filtered on.
        foreach (var part in Game.Parts.Where(p => !p.IsPlaced).ToList())
        {
            PiecePlay.Hold(_host, part.Picture!);
            Assert.Equal(part.GetComponent<ImagePart>()!.holdingSprite, part.Picture!.Sprite);
            // Single demands that exactly one container is active while a part is held, and that
            // one is the place to drop it.
            var target = Game.Containers.Single(c => c.GameObject.ActiveSelf);
            PiecePlay.DropAt(_host, At(target));
            // Gives the dropped part time to settle before it is checked as placed and back in its
            // normal sprite.
            _host.RunFor(0.8f);
            Assert.True(part.IsPlaced);
            Assert.Equal(part.GetComponent<ImagePart>()!.normalSprite, part.Picture.Sprite);
        }
        _host.RunFor(1f);
    }

    /// <summary>
    /// The two flags make broken drawings: one writes three bytes that are no PNG as the thumbnail,
    /// the other leaves the thumbnail without its picture. The path is returned even when no
    /// picture was written there.
    /// </summary>
    private string SaveDrawing(string category, string id, int width, int height, bool thumbnailReadable = true, bool withPicture = true)
    {
        var folder = Path.Combine(Application.PersistentDataPath, category);
        Directory.CreateDirectory(folder);
        var picture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32((byte)(i % 200), 120, (byte)(i / width % 200), 255);
        }
        picture.SetPixels32(pixels);
        var path = Path.Combine(folder, id + ".png");
        if (withPicture)
        {
            File.WriteAllBytes(path, picture.EncodeToPNG());
        }
        File.WriteAllBytes(Path.Combine(folder, id + "_mini.png"), thumbnailReadable ? picture.EncodeToPNG() : new byte[] { 1, 2, 3 });
        return path;
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 9)]
    [InlineData(5, 12)]
    public void Ten_thousand_random_taps_and_drags_then_a_solver_completes_the_picture(int level, int pieces)
    {
        _host.LoadScene(LevelScenes.Name(JigsawScenes.JIGSAWLEVELNAMESTRING, level));
        _host.RunFor(0.5f);
        Assert.Equal(pieces, Game.Parts.Count);
        PiecePlay.RandomTapsAndDrags(_host, level, 10_000, () => Game.Congratulations!.GameObject.ActiveSelf);
        _host.RunFor(3f);
        Assert.Empty(_host.Errors);
        // Parts left over from the random play must be exactly home, not stranded where a drag
        // ended; Solve then places only those.
        Assert.All(Game.Parts.Where(p => !p.IsPlaced), p => Assert.Equal(p.InitialPosition, p.Transform.LocalPosition));
        Solve();
        Assert.True(Game.Congratulations!.GameObject.ActiveSelf);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_list_offers_saved_drawings_newest_first_and_leaves_out_broken_ones_with_one_line_each()
    {
        SaveDrawing("Farm", "Farm_Pig", 64, 48);
        // Real time has to pass here, since file times don't follow the host's simulated clock and
        // the newest-first order needs them to differ.
        Thread.Sleep(20);
        SaveDrawing("Sea", "Sea_Fish", 48, 48, thumbnailReadable: false);
        SaveDrawing("Pets", "Pets_Dog", 48, 48, withPicture: false);
        Thread.Sleep(20);
        var newest = SaveDrawing("Dino", "Dino_TRex", 80, 60);
        var drawings = SavedDrawingPictures.Newest(JigsawScenes.DrawingsListed);
        Assert.Equal(newest, drawings[0].Picture);
        Assert.Equal(new[] { "Dino_TRex", "Farm_Pig" }, drawings.Select(d => Path.GetFileNameWithoutExtension(d.Picture)));
        // Each of the two broken drawings logs one line, and the two good ones log nothing.
        Assert.Equal(2, _host.Errors.Count());
        Assert.Single(_host.Errors, e => e.Message.Contains("Sea_Fish"));
        Assert.Single(_host.Errors, e => e.Message.Contains("Pets_Dog"));
    }

    [Fact]
    public void A_saved_drawing_becomes_a_jigsaw_whose_pictures_are_freed_with_the_scene()
    {
        SaveDrawing("Farm", "Farm_Pig", 320, 240);
        new GameObject("SceneManagerController").AddComponent<SceneManagerController>();
        _host.LoadScene(JigsawScenes.SelectionScene);
        _host.RunFor(0.5f);
        var drawingButton = Object.FindObjectsOfType<LevelButton>().Single(b => b.SceneName == JigsawScenes.DrawingScene);
        _host.Tap(At(drawingButton));
        _host.RunFor(1f);
        Assert.EndsWith("Farm_Pig.png", PlayerPrefs.GetString(JigsawScenes.DrawingPreference, ""));

        _host.LoadScene(JigsawScenes.DrawingScene);
        _host.RunFor(0.5f);
        Assert.Equal(9, Game.Parts.Count);
        var ghost = Object.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Ghost");
        // The ghost picture keeps the drawing's own 320 by 240 size.
        Assert.Equal((320, 240), (ghost.Sprite!.Texture.Width, ghost.Sprite.Texture.Height));
        // Held from before the scene change, so its release can be checked after the parts are
        // gone.
        var pieceTexture = Game.Parts[0].Picture!.Sprite!.Texture;
        Solve();
        Assert.True(Game.Congratulations!.GameObject.ActiveSelf);

        _host.LoadScene(JigsawScenes.SelectionScene);
        // The old scene's textures are expected to be released within two steps of the next scene
        // loading.
        _host.Step(2);
        Assert.True(pieceTexture.IsReleased);
        Assert.True(ghost.Sprite.Texture.IsReleased);
        Assert.Empty(_host.Errors);
    }
}
