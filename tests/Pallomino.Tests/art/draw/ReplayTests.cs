/*
 * Drives the drawing scene headless through taps, drags and keys, then checks the replay record,
 * its file and the printed sheet. Open puts a page in DrawModule and loads the scene, the drawing
 * helpers act on it, and CaptureAndOpenPanel brings up the panel that holds the record, the player
 * and the print gate. Pictures are compared by blocks of pixels, because a replay need not match
 * to the pixel. Other tests work without the scene, on the file format, the schedule's timing and
 * the PDF.
 */
using Fennick.Localization;
using Pallomino.Engine.Rendering;
using Pallomino.Engine.Testing;
using PdfSharp.Pdf.IO;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Pallomino.ArtGames.Paint.Draw;
using Tamberlo.Pallomino.Parental;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Art.Draw;

/// <summary>A saved drawing plays back as it was made and ends on its picture; it prints on A4 behind the gate.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 11, catalogues: AppContent.Catalogues);
    /// <summary>
    /// Stands in as the app's share service, so a finished print ends up in its Requests, where the
    /// printing test reads it.
    /// </summary>
    private readonly SnapshotFixture.RecordingShare _shares = new();

    public ReplayTests()
    {
        _host.PointerSource = HeadlessPointerSource.Mouse;
        // Every frame is painted in software here: a small window keeps the scene and the replay's picture cheap.
        _host.SetScreenSize(800, 600);
        // Set up before a scene loads, so that the scene finds the recording share, and the
        // analytics log stays in the host's own data folder.
        _host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(_host.DataFolder, "a.jsonl")), _shares));
    }

    public void Dispose()
    {
        // Choose leaves the page in DrawModule.Current, outside this object, so it is cleared for
        // whoever comes next.
        DrawModule.Current.Draw = null;
        DrawModule.Current.Stamps = null;
        _host.Dispose();
    }

    /// <summary>The longest step the engine's clock takes in one frame.</summary>
    private const float LongestFrame = 1f / 3f;

    /// <summary>
    /// Looked up at each use, because several tests load the scene again and a kept reference would
    /// point into the old one.
    /// </summary>
    private PaintDrawUI Ui => Object.FindObjectOfType<PaintDrawUI>()!;

    private SnapShotPanel Panel => Ui._snapShotPanel!;

    /// <summary>
    /// Choosing is a step of its own so that a test can also put files at the page's paths before
    /// the scene loads.
    /// </summary>
    private void Open(DrawData? page = null)
    {
        Choose(page);
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        Wait(1f);
    }

    private static void Choose(DrawData? page)
    {
        PallominoApp.RegisterScenes();
        // A test may call Open twice, so the manager is added just when there is none.
        if (LocalizationManager.Instance is null)
        {
            new GameObject("localization").AddComponent<LocalizationManager>();
        }
        // Without a page given, the third Farm drawing is taken. As the choice is fixed, a second
        // Open in the same test comes back to the same drawing and its files.
        if (page is null)
        {
            var module = new GalleryModule { idSelected = CategoryIds.Farm, NeedLoadLastGallery = false };
            module.LoadGallery();
            page = module.GalleryData!.Draws[2];
        }
        DrawModule.Current.Draw = page;
    }

    /// <summary>A page without lines, as the free-drawing page is: its fills take colour regions of the picture.</summary>
    private static DrawData FreePage() =>
        new("Free_Blank", CategoryIds.Free, StampType.Drawing, Sprite.Create(new Texture2D(256, 192) { Name = "Blank page" }));

    /// <summary>Scene time where nothing is drawn, run in coarse frames.</summary>
    private void Wait(float seconds)
    {
        var fine = _host.FrameTime;
        // Max keeps a frame time that is already coarser: 1/3 s stays 1/3 s, while a fine one is
        // raised to 0.1 s. The old value is put back so that later strokes are sampled finely
        // again.
        _host.FrameTime = Math.Max(fine, 0.1f);
        _host.RunFor(seconds);
        _host.FrameTime = fine;
    }

    private static DrawingContents Contents => DrawToolManager.Instance!.Area!.DrawingContents!;

    private (float U, float V) Region(int rank)
    {
        // Needs the filler's map to be ready, so call it after Open has waited. Rank 0 is the
        // largest region.
        var (u, v, _) = RegionPoints.Inside(Contents.Filler!.Map!, rank);
        return (u, v);
    }

    /// <summary>The fill tool with a colour of the bar, tapped at a page point.</summary>
    private void FillAt((float U, float V) at, int colour)
    {
        // The tool comes before the colour, because the colour index is looked up in the bar of
        // the tool then current.
        Tap(Named("Fill"));
        Tap(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[colour]);
        Assert.Equal(EnumTools.Fill, Tool.CurrentToolType);
        // Goes straight to the host and not through the Tap helper, whose coarse frames are meant
        // for times when nothing is drawn.
        _host.Tap(OnPage(at.U, at.V));
        _host.RunFor(0.3f);
    }

    private void DrawWith(int tool, int colour, (float U, float V) from, (float U, float V) to)
    {
        // The first index picks the tool selector, the second a button in the bar which that tool
        // brings up.
        Tap(DrawToolManagerUI.Instance!.ToolSelectors[tool]);
        Tap(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[colour]);
        _host.Drag(OnPage(from.U, from.V), OnPage(to.U, to.V), 0.3f);
        _host.RunFor(0.3f);
    }

    private static Vector2 OnPage(float u, float v)
    {
        var area = DrawToolbarsTemplate.PageArea;
        // Page fractions are placed in the page's world rectangle and then projected by the main
        // camera, so (0.5, 0.5) is the middle of the page at whatever window size is set.
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(area.X + u * area.Width, area.Y + v * area.Height, 0f));
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Component target, float wait = 0.6f)
    {
        _host.Tap(AppContent.ScreenCenter(target));
        Wait(wait);
    }

    /// <summary>
    /// Buttons of the same name may sit in hidden panels, hence the check for active ones. First
    /// throws if none is showing.
    /// </summary>
    private Button Named(string name) => Object.FindObjectsOfType<Button>().First(b => b.Name == name && b.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Strokes of two colours and tools (the brush lets drips run), a dot, a stroke undone, a region filled, a
    /// stroke over the fill, the region filled again over it, and a stamp.
    /// </summary>
    private void Draw()
    {
        _host.Drag(OnPage(0.2f, 0.3f), OnPage(0.7f, 0.6f), 0.5f);
        _host.RunFor(0.3f);
        Tap(Ui._changeToolBtn!);
        Tap(Ui._changeToolBtn!);
        // Pins the tool that two presses lead to, since button 5 is then read from its bar.
        Assert.Equal(EnumTools.Pincel, Tool.CurrentToolType);
        Tap(DrawToolManagerUI.Instance!.CurrentToolBar!.ToolButtons[5]);
        _host.Drag(OnPage(0.3f, 0.8f), OnPage(0.8f, 0.2f), 0.6f);
        _host.RunFor(0.3f);
        // This stroke is undone just below and must leave no step in the record.
        _host.Drag(OnPage(0.1f, 0.1f), OnPage(0.9f, 0.9f), 0.4f);
        _host.RunFor(0.3f);
        Tap(Ui._undoBtn!);
        // A tap without a drag makes the dot.
        _host.Tap(OnPage(0.5f, 0.15f));
        _host.RunFor(0.3f);
        // Both fills use this one point, with a stroke starting right beside it in between, so a
        // replay that got the order wrong would end on a different picture.
        var region = Region(0);
        FillAt(region, 7);
        DrawWith(0, 0, (region.U + 0.01f, region.V), (region.U + 0.12f, region.V + 0.06f));
        FillAt(region, 3);
        Tap(Ui._stampBtn!);
        Tap(Object.FindObjectOfType<StampsPanel>()!.StampButtons.First(b => b.GameObject.ActiveInHierarchy));
        _host.Tap(OnPage(0.75f, 0.75f));
        _host.RunFor(2f);
    }

    private void CaptureAndOpenPanel()
    {
        Tap(Ui._snapShot!);
        Wait(1f);
        Assert.True(Panel.GameObject.ActiveSelf);
    }

    private void SaveAndReopen()
    {
        // The panel must be open before Save can be tapped, and Esc closes it again. The scene is
        // then loaded without choosing a page, so it reopens the drawing just saved.
        CaptureAndOpenPanel();
        Tap(Named("Save"));
        Assert.True(File.Exists(DrawModule.Current.FilePathReplay));
        _host.PressKey(KeyCode.Escape);
        Wait(0.6f);
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        Wait(1f);
    }

    /// <summary>The record painted straight through, as the replay ends.</summary>
    private Texture2D Replayed(ReplayRecord record)
    {
        // Takes the page from the panel, so the drawing scene must be loaded. No clock or player
        // is involved, which makes the result a reference for the player's own last frame.
        using var painter = new ReplayPainter(record, Panel.ReplayPage!()!, ReplayPlayer.PictureWidth, ReplayPlayer.PictureHeight);
        return painter.ReadFinished()!;
    }

    private static Texture2D Read(RenderTexture target)
    {
        var picture = new Texture2D(target.Width, target.Height, TextureFormat.RGB24);
        // Copies the painted target into a readable texture. Alpha is dropped, which does no harm
        // as Differing compares just the colours.
        RenderSystem.Current.Backend!.ReadPixels(target, new Rect(0, 0, target.Width, target.Height), picture, 0, 0);
        return picture;
    }

    /// <summary>
    /// Share of 8×8 blocks whose mean colour differs by more than a little: the grain of a textured crayon may fall
    /// a pixel aside, but a stroke, a drip, a dot or a stamp missing or out of place shows in many blocks.
    /// </summary>
    private static double Differing(Texture2D a, Texture2D b)
    {
        const int block = 8;
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var off = 0;
        var blocks = 0;
        // A strip narrower than 8 pixels at the far edges is left out.
        for (var by = 0; by + block <= a.Height; by += block)
        {
            for (var bx = 0; bx + block <= a.Width; bx += block)
            {
                var sum = new int[6];
                for (var y = by; y < by + block; y++)
                {
                    for (var x = bx; x < bx + block; x++)
                    {
                        var p = a.GetPixel32(x, y);
                        var q = b.GetPixel32(x, y);
                        sum[0] += p.R; sum[1] += p.G; sum[2] += p.B;
                        sum[3] += q.R; sum[4] += q.G; sum[5] += q.B;
                    }
                }
                var n = block * block;
                // The worst channel decides, in whole numbers. Black pixels on a white block: 10
                // of them give 2550 / 64 = 39, which passes, and 11 give 2805 / 64 = 43, which
                // counts the block as off.
                var d = Math.Max(Math.Abs(sum[0] - sum[3]), Math.Max(Math.Abs(sum[1] - sum[4]), Math.Abs(sum[2] - sum[5]))) / n;
                blocks++;
                off += d > 40 ? 1 : 0;
            }
        }
        return off / (double)blocks;
    }

    [Fact]
    public void A_saved_drawing_reopened_replays_to_its_saved_picture_and_a_second_tap_or_esc_stops_it()
    {
        Open();
        Draw();
        SaveAndReopen();
        var saved = SnapshotFixture.Decode(DrawModule.Current.FilePath!);
        // A stroke more after reopening: the replay plays the saved drawing and then it.
        _host.Drag(OnPage(0.15f, 0.5f), OnPage(0.45f, 0.55f), 0.3f);
        _host.RunFor(0.5f);
        // Undo takes the new stroke out again, so the record should be back to what was saved and
        // its end can be held against the saved file.
        Tap(Ui._undoBtn!);
        CaptureAndOpenPanel();
        var record = Assert.IsType<ReplayRecord>(Panel.Record);
        // Two strokes, the dot, a fill, the stroke over it, the second fill and the stamp make
        // seven; the undone strokes are not among them. Counting from 0, the second fill is step
        // 5.
        Assert.Equal(7, record.Steps.Count);
        Assert.Single(record.Steps.OfType<ReplayStamp>());
        Assert.Equal(2, record.Steps.OfType<ReplayFill>().Count());
        Assert.IsType<ReplayFill>(record.Steps[5]);
        Assert.Contains(record.Steps.OfType<ReplayStroke>(), s => s.Drips.Length > 0);
        Assert.True(Panel.ReplayButton!.GameObject.ActiveSelf);
        var replayed = Replayed(record);
        Assert.True(Differing(replayed, saved) < 0.005, $"{Differing(replayed, saved):P2} of the replay's end differs from the saved picture");

        var player = Panel.Player!;
        // The longest frames the clock takes: a replay is 5 to 15 s of scene time, and each frame is painted in software here.
        _host.FrameTime = LongestFrame;
        // Two seconds in, a replay that lasts at least five must still be running and lack part of
        // the drawing.
        Tap(Panel.ReplayButton, 2f);
        Assert.True(player.IsPlaying);
        var midway = Read(player.Painter!.Target);
        Assert.True(Differing(midway, saved) > 0.01, "half way the replay already shows the whole drawing");
        Assert.True(_host.RunUntil(() => !player.IsPlaying, ReplaySchedule.Longest + 1f));
        // The end is noticed on a frame, so the elapsed time may pass the longest duration by up
        // to one frame.
        Assert.InRange(player.Elapsed, ReplaySchedule.Shortest, ReplaySchedule.Longest + LongestFrame);
        var end = Read(player.Painter!.Target);
        // The limit is tighter than against the saved picture, because both sides here are painted
        // from the same record.
        Assert.True(Differing(end, replayed) < 0.001, "the player's last frame is not the finished replay");
        var snapShot = Panel.GetComponentsInChildren<Image>().Single(i => i.Name == "SnapShot");
        // Once playing ends, the panel's image goes back to the saved sprite. While playing it
        // shows something else, as checked below.
        Assert.Same(DrawModule.Current.Draw!.SavedSprite, snapShot.Sprite);

        // The short wait leaves the replay running, so the next tap on the same button acts as a
        // stop.
        Tap(Panel.ReplayButton, 0.1f);
        Assert.True(player.IsPlaying);
        Assert.NotSame(DrawModule.Current.Draw!.SavedSprite, snapShot.Sprite);
        Tap(Panel.ReplayButton, 0.1f);
        Assert.False(player.IsPlaying);
        Assert.Same(DrawModule.Current.Draw!.SavedSprite, snapShot.Sprite);

        Tap(Panel.ReplayButton, 0.1f);
        // With a replay running, Esc must stop it and go no further; the panel stays open.
        _host.PressKey(KeyCode.Escape);
        _host.Step();
        Assert.False(player.IsPlaying);
        Assert.True(Panel.GameObject.ActiveSelf, "Esc closed the panel instead of the replay");
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void On_a_page_without_lines_each_fill_replays_the_colour_region_it_took()
    {
        Open(FreePage());
        // The ground filled, a box drawn over it, the inside of the box filled: that region existed only then.
        FillAt((0.8f, 0.8f), 7);
        // The four sides overrun each other by 0.02 at the corners, so the box is closed. A gap
        // there would let the second fill run out into the ground.
        DrawWith(1, 0, (0.28f, 0.3f), (0.52f, 0.3f));
        DrawWith(1, 0, (0.5f, 0.28f), (0.5f, 0.62f));
        DrawWith(1, 0, (0.52f, 0.6f), (0.28f, 0.6f));
        DrawWith(1, 0, (0.3f, 0.62f), (0.3f, 0.28f));
        FillAt((0.4f, 0.45f), 3);
        CaptureAndOpenPanel();
        Tap(Named("Save"));
        var saved = SnapshotFixture.Decode(DrawModule.Current.FilePath!);
        // Read back from disk together with the picture's bytes, since a record is accepted just
        // for the picture it was written with.
        var record = ReplayFile.Load(DrawModule.Current.FilePathReplay!, File.ReadAllBytes(DrawModule.Current.FilePath!))!;
        Assert.Equal(new[] { typeof(ReplayFill), typeof(ReplayStroke), typeof(ReplayStroke), typeof(ReplayStroke), typeof(ReplayStroke), typeof(ReplayFill) },
            record.Steps.Select(s => s.GetType()));
        var inside = (ReplayFill)record.Steps[^1];
        // The box is about 0.2 of the page wide inside, so a width of 0.3 or more means that the
        // fill escaped.
        Assert.True(inside.Box.Width < 0.3f, $"the second fill took {inside.Box}, not the inside of the box; {string.Join(",", record.Steps.Select(x => x is ReplayStroke st ? st.Color.ToString() : x is ReplayFill fl ? fl.Color + " " + fl.Box : ""))}");
        var replayed = Replayed(record);
        Assert.True(Differing(replayed, saved) < 0.005, $"{Differing(replayed, saved):P2} of the replay's end differs from the saved picture");
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_draft_keeps_its_record_so_a_resumed_drawing_replays_whole()
    {
        Open();
        _host.Drag(OnPage(0.2f, 0.3f), OnPage(0.7f, 0.6f), 0.4f);
        _host.RunFor(0.3f);
        // Here no panel is open, so Esc leaves the drawing itself, which stores a draft with its
        // record.
        _host.PressKey(KeyCode.Escape);
        Assert.True(File.Exists(DrawModule.Current.FilePathDraftReplay));
        Open();
        _host.Drag(OnPage(0.3f, 0.8f), OnPage(0.8f, 0.2f), 0.4f);
        _host.RunFor(0.3f);
        CaptureAndOpenPanel();
        // One stroke comes from the draft and one was drawn after resuming.
        Assert.Equal(2, Panel.Record!.Steps.Count);
        Tap(Named("Save"));
        // Saving makes the draft's record obsolete, so it has to be gone.
        Assert.False(File.Exists(DrawModule.Current.FilePathDraftReplay));
        _host.PressKey(KeyCode.Escape);
        Wait(0.6f);

        Tap(Ui._deleteBtn!);
        Tap(Object.FindObjectsOfType<Button>().First(b => b.Name == "Accept" && b.GameObject.ActiveInHierarchy));
        // Deleting the drawing, once confirmed, must take its replay file along.
        Assert.False(File.Exists(DrawModule.Current.FilePathReplay));
    }

    [Theory]
    [InlineData("intact")]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("future version")]
    [InlineData("another picture")]
    [InlineData("damaged fill")]
    public void A_missing_or_damaged_record_offers_no_replay_and_a_damaged_one_is_logged_once(string damage)
    {
        // A saved drawing and its record, as a save leaves them, then damaged.
        Choose(null);
        var picture = GalleryTestRunPng();
        // A mask of 4 by 2 pixels with the two middle columns covered in both rows.
        var fill = new ReplayFill { Color = new Color32(30, 136, 229, 255), Box = new Rect(0.2f, 0.2f, 0.3f, 0.2f), MaskWidth = 4, MaskHeight = 2, Runs = CoverageRuns.Encode(new byte[] { 0, 255, 255, 0, 0, 255, 255, 0 }) };
        if (damage == "damaged fill")
        {
            // Three rows of four need 12 pixels while the runs still describe 8, so the file is
            // well formed but this fill does not add up.
            fill.MaskHeight = 3;
        }
        var bytes = ReplayFile.Write(new ReplayRecord(new List<ReplayStep> { SomeStroke(), fill }), picture);
        var path = DrawModule.Current.FilePathReplay!;
        // Nothing has been saved yet in this test, so the folder may not exist.
        Directory.CreateDirectory(DrawModule.Current.DirectoryPath!);
        File.WriteAllBytes(DrawModule.Current.FilePath!, picture);
        File.WriteAllBytes(path, bytes);
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "garbage":
                // Overwrites the whole array, header included, at the same length. The fixed seed
                // keeps the bytes the same on each run.
                new System.Random(3).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "future version":
                // The version is stored in byte 4, so this looks like a file from the next version
                // with everything else intact.
                bytes[4] = (byte)(ReplayFile.Version + 1);
                File.WriteAllBytes(path, bytes);
                break;
            case "another picture":
                // The record stays whole here, but the picture beside it has another colour and no
                // longer matches.
                File.WriteAllBytes(DrawModule.Current.FilePath!, Tamberlo.Tests.Art.Pages.GalleryTestRun.Png(64, 48, new Color32(240, 200, 200)));
                break;
        }
        // Taken before the load, so that the count below covers both the scene's start and the
        // opening of the panel.
        var before = _host.Log.Count;
        _host.LoadScene(GalleryScene.PaintDrawSceneName);
        Wait(1f);
        CaptureAndOpenPanel();
        Assert.Equal(damage == "intact", Panel.ReplayButton!.GameObject.ActiveSelf);
        var lines = _host.Log.Skip(before).Count(l => l.Message.Contains("replay file", StringComparison.Ordinal));
        // A missing file is normal and logs nothing. Damage must log exactly one line, however
        // often the record is asked for.
        Assert.Equal(damage is "intact" or "missing" ? 0 : 1, lines);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Points are a flat list of x and y in turn, so these four values are a line from (0.2, 0.3)
    /// to (0.7, 0.6).
    /// </summary>
    private static ReplayStroke SomeStroke() => new()
    {
        Tool = EnumTools.Crayon, Color = new Color32(200, 0, 0, 255), Width = 0.02f,
        Points = new[] { ReplayPoints.Encode(0.2f), ReplayPoints.Encode(0.3f), ReplayPoints.Encode(0.7f), ReplayPoints.Encode(0.6f) },
    };

    private static byte[] GalleryTestRunPng() => Tamberlo.Tests.Art.Pages.GalleryTestRun.Png(64, 48, new Color32(200, 240, 200));

    [Fact]
    public void A_record_survives_writing_and_reading_exactly()
    {
        // The three points include 65535 and 0, the ends of the ushort range.
        var stroke = new ReplayStroke
        {
            Tool = EnumTools.Pincel, Dot = false, Color = new Color32(10, 20, 30, 255), Width = 0.02f,
            Points = new ushort[] { 1, 2, 300, 400, 65535, 0 },
            Drips = new[] { new ReplayDrip { AfterPoint = 2, StartX = 5, StartY = 6, EndX = 7, EndY = 8, TopWidth = 0.01f, EndWidth = 0.002f } },
        };
        var stamp = new ReplayStamp { Picture = "Stamps/Farm/Cow", Box = new Rect(0.1f, 0.2f, 0.15f, 0.1f), Tint = new Color32(255, 255, 255, 200), Layer = 3 };
        // A mask with a covered first pixel, runs longer than a byte's worth, and an uncovered last one.
        var coverage = new byte[300 * 2];
        coverage.AsSpan(0, 1).Fill(255);
        // The 600 pixels fall into runs of 1 covered, 4 open, 400 covered and 195 open. The long
        // run crosses from the first row of 300 into the second.
        coverage.AsSpan(5, 400).Fill(255);
        var fill = new ReplayFill { Color = new Color32(1, 2, 3, 255), Box = new Rect(0.25f, 0.5f, 0.5f, 0.125f), MaskWidth = 300, MaskHeight = 2, Runs = CoverageRuns.Encode(coverage) };
        var picture = new byte[] { 9, 8, 7 };
        var read = ReplayFile.Read(ReplayFile.Write(new ReplayRecord(new List<ReplayStep> { stroke, fill, stamp }), picture), picture, "test")!;
        var s = Assert.IsType<ReplayStroke>(read.Steps[0]);
        Assert.Equal((stroke.Tool, stroke.Color, stroke.Width), (s.Tool, s.Color, s.Width));
        Assert.Equal(stroke.Points, s.Points);
        Assert.Equal(stroke.Drips, s.Drips);
        var f = Assert.IsType<ReplayFill>(read.Steps[1]);
        Assert.Equal((fill.Color, fill.Box, fill.MaskWidth, fill.MaskHeight), (f.Color, f.Box, f.MaskWidth, f.MaskHeight));
        // The runs are compared after decoding, so the check is on the pixels they stand for.
        var back = new byte[coverage.Length];
        Assert.True(CoverageRuns.TryDecode(f.Runs, back));
        Assert.Equal(coverage, back);
        var t = Assert.IsType<ReplayStamp>(read.Steps[2]);
        Assert.Equal((stamp.Picture, stamp.Box, stamp.Tint, stamp.Layer), (t.Picture, t.Box, t.Tint, t.Layer));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 200)]
    [InlineData(40, 60)]
    [InlineData(3000, 400)]
    public void A_tiny_or_huge_drawing_plays_in_five_to_fifteen_seconds(int strokes, int points)
    {
        var steps = new List<ReplayStep>();
        // Each ten strokes bring one stamp and one fill: 40 strokes give 48 steps and 3000 give
        // 3600. A single stroke also gets both, making three.
        for (var i = 0; i < strokes; i++)
        {
            var stroke = new ReplayStroke { Tool = EnumTools.Crayon, Color = new Color32(200, 0, 0, 255), Width = 0.02f, Points = new ushort[points * 2], Dot = points <= 2 };
            for (var p = 0; p < points; p++)
            {
                // The largest x is 20000 + 399 * 20000 / 400 = 39950 and the largest y is 20000 +
                // 49 * 400 = 39600, so both casts fit in a ushort.
                stroke.Points[2 * p] = (ushort)(20000 + p * 20000 / points);
                stroke.Points[2 * p + 1] = (ushort)(20000 + (i % 50) * 400);
            }
            steps.Add(stroke);
            if (i % 10 == 0)
            {
                steps.Add(new ReplayStamp { Picture = "x", Box = new Rect(0.4f, 0.4f, 0.1f, 0.1f) });
            }
            if (i % 10 == 5 || strokes == 1)
            {
                steps.Add(new ReplayFill { Box = new Rect(0.4f, 0.4f, 0.1f, 0.1f), MaskWidth = 1, MaskHeight = 1, Runs = new byte[] { 0, 1 } });
            }
        }
        var schedule = new ReplaySchedule(new ReplayRecord(steps));
        Assert.InRange(schedule.Duration, ReplaySchedule.Shortest, ReplaySchedule.Longest);
        // Every step plays in its turn, and none is still playing at the end.
        Assert.Equal((0, 0f), schedule.At(0f));
        // At the very end the step index is one past the last step, meaning that all have
        // finished.
        Assert.Equal(steps.Count, schedule.At(schedule.Duration).Step);
        var seen = new HashSet<int>();
        for (var t = 0f; t < schedule.Duration; t += 0.001f)
        {
            seen.Add(schedule.At(t).Step);
        }
        // With 3600 steps in at most 15 s a step lasts about 4 ms on average, and short ones may
        // fall between samples of 1 ms. Hence the cap at 1000; the smaller cases must show each
        // step.
        Assert.True(seen.Count >= Math.Min(steps.Count, 1000), $"{seen.Count} of {steps.Count} steps were ever shown");
    }

    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(600, 800, false)]
    public void A_print_is_one_a4_page_turned_to_fit_the_picture(int width, int height, bool landscape)
    {
        var picture = new Texture2D(width, height, TextureFormat.RGB24);
        var pdf = PrintSheet.Compose(picture.EncodeToPNG(), width, height);
        using var document = PdfReader.Open(new MemoryStream(pdf), PdfDocumentOpenMode.Import);
        var page = Assert.Single(document.Pages.Cast<PdfSharp.Pdf.PdfPage>());
        var (w, h) = (page.Width.Point, page.Height.Point);
        // A4 is 595.28 by 841.89 points, and the longer side has to lie along the picture's longer
        // side.
        Assert.Equal(landscape ? 841.89 : 595.28, w, 0.5);
        Assert.Equal(landscape ? 595.28 : 841.89, h, 0.5);
    }

    [Fact]
    public void Printing_waits_for_the_gate_then_prints_the_chosen_sheet()
    {
        Open();
        _host.Drag(OnPage(0.2f, 0.3f), OnPage(0.7f, 0.6f), 0.4f);
        _host.RunFor(0.3f);
        FillAt(Region(0), 7);
        CaptureAndOpenPanel();
        Assert.Single(Panel.Record!.Steps.OfType<ReplayFill>());
        Tap(Named("Print"));
        var gate = Panel.PrintGate!;
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Equal(LocalizationIds.Gate_Print, gate.GetComponent<ParentalReason>()!.Reason);
        Assert.Empty(_shares.Requests);
        // A wrong answer three times closes the gate and prints nothing.
        var control = gate.GetComponent<ParentalControl>()!;
        // The gate's numbers are random, so a digit outside them is searched for to make sure that
        // the answer is wrong.
        var wrong = Enumerable.Range(1, 9).First(n => !control.RandomValues.Contains(n));
        for (var i = 0; i < 3; i++)
        {
            Tap(Number(gate, wrong), 0.1f);
        }
        Assert.False(gate.GameObject.ActiveSelf);
        Assert.False(Panel.Choice!.GameObject.ActiveSelf);
        Assert.Empty(_shares.Requests);

        foreach (var kind in new[] { "PrintPage", "PrintDrawing" })
        {
            Tap(Named("Print"));
            // The values are read anew for each round, and copied because the taps act on the gate
            // while the loop runs.
            foreach (var n in gate.GetComponent<ParentalControl>()!.RandomValues.ToArray())
            {
                Tap(Number(gate, n), 0.1f);
            }
            Assert.True(Panel.Choice!.GameObject.ActiveSelf);
            Tap(Named(kind));
            Assert.False(Panel.Choice.GameObject.ActiveSelf);
            // The sheet is not ready as soon as the button is tapped, so wait before reading the
            // newest request.
            SnapshotFixture.WaitForPrint(_host, Panel);
            var (path, text, bytes) = _shares.Requests[^1];
            Assert.EndsWith(".pdf", path);
            Assert.Null(text);
            using var document = PdfReader.Open(new MemoryStream(bytes!), PdfDocumentOpenMode.Import);
            var page = Assert.Single(document.Pages.Cast<PdfSharp.Pdf.PdfPage>());
            // The width is A4's long side, so both kinds of sheet come out in landscape for this
            // page.
            Assert.Equal(841.89, page.Width.Point, 0.5);
        }
        // One request for each kind, and none from the failed attempt.
        Assert.Equal(2, _shares.Requests.Count);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Single also checks that exactly one button carries the number.
    /// </summary>
    private static ParentalButtonCorrect Number(Component gate, int n) =>
        gate.GetComponentsInChildren<ParentalButtonCorrect>().Single(b => b.NumberValue == n);
}
