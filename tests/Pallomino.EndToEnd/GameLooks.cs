/*
 * Opens a scene of the app in a real window, drives it to a named state and saves one screenshot.
 * Look is the entry: it registers scenes and services, creates the host, writes the saved files
 * and preferences the scene will read, loads the scene, then runs the action found in States and
 * takes the picture. The actions call the game's own managers and handlers directly and wait by
 * running frames, since animations and background work move on while frames run. BeforeScene holds
 * the few choices that must be made before a scene loads, and the private helpers carry the steps
 * that several states share.
 */
using System.Globalization;
using Fennick.Localization;
using Pallomino.Engine.Raylib;
using Tamberlo.Pallomino.Corner;
using Tamberlo.Pallomino.Dress;
using Tamberlo.Pallomino.Formas;
using Tamberlo.Pallomino.SizeGame;

namespace Tamberlo.EndToEnd;

/// <summary>
/// <c>look &lt;scene&gt; &lt;state&gt; &lt;screen.png&gt; &lt;width&gt; &lt;height&gt;</c>: opens one of the app's scenes in a
/// window of that size, brings it to a named state the way play would (a piece held, a board half done, a win)
/// and writes a screenshot, for a person to look at.
/// </summary>
public static class GameLooks
{
    /// <summary>
    /// Maps a state's name to the steps that reach it, run once the scene has been open for 90
    /// frames. An empty action means that the scene as it opens is the state. Look adds the entries
    /// of PhotoLooks.
    /// </summary>
    private static readonly Dictionary<string, Action<RaylibHost>> States = new()
    {
        ["start"] = _ => { },
        ["size-mid"] = host =>
        {
            var manager = SizeGameManager.Instance!;
            // Two whole rounds are sorted, then one item of the next round. Items is read afresh
            // in each round, after 150 frames of waiting, and copied so that the loop does not
            // depend on the manager leaving its list alone.
            for (var n = 0; n < 2; n++)
            {
                foreach (var item in manager.Items.ToList())
                {
                    Sort(item);
                }
                Frames(host, 150);
            }
            var left = manager.Items.OrderBy(i => i.SizeType).First();
            Sort(left);
            Frames(host, 150);
        },
        ["dress-held"] = host =>
        {
            var game = DressGame.Instance!;
            foreach (var part in game.Parts.Take(2))
            {
                Place(part);
            }
            Frames(host, 60);
            // The first two parts are placed, so this takes the third; the game needs at least
            // three parts.
            var held = game.Parts[2];
            held.OnPickup();
            var target = game.Containers.First(c => c.part == held.part).Transform.Position;
            // Picked up first and then moved 45% of the way to its container: from x 0 towards x
            // 200 it stops at 90. No drop follows, so the screenshot shows it in the hand.
            held.Transform.Position = Vector3.Lerp(held.Transform.Position, target, 0.45f);
            Frames(host, 20);
        },
        ["dress-win"] = host =>
        {
            foreach (var part in DressGame.Instance!.Parts)
            {
                Place(part);
            }
            Frames(host, 120);
        },
        ["shapes-held"] = host =>
        {
            var pieces = Object.FindObjectsOfType<Pieze>().ToList();
            var outline = FormasManager.Instance!.Containers[0];
            outline.OnTakeDrop(pieces.First(p => p.Id == outline.id).GameObject);
            Frames(host, 60);
            var held = pieces.First(p => !p.IsPlaced);
            // Hangs the piece on its third ancestor, out of the group it was laid out in, while
            // keeping its place on screen. This comes before the pickup and the move, so the
            // offset starts from where the piece was seen.
            held.Transform.SetParent(held.Transform.Parent!.Parent!.Parent, worldPositionStays: true);
            held.OnPickup();
            held.Transform.Position += new Vector3(40f, 260f, 0f);
            Frames(host, 30);
        },
        ["shapes-win"] = host =>
        {
            var pieces = Object.FindObjectsOfType<Pieze>().ToList();
            foreach (var outline in FormasManager.Instance!.Containers)
            {
                // Several outlines may share an id, so pieces already placed are passed over and
                // each outline gets one of its own.
                outline.OnTakeDrop(pieces.First(p => p.Id == outline.id && !p.IsPlaced).GameObject);
            }
            Frames(host, 120);
        },
        ["jigsaw-half"] = host =>
        {
            var game = DressGame.Instance!;
            // Half is rounded down: of 9 parts 4 are placed. The last part is therefore never
            // among them and is free to be held below.
            foreach (var part in game.Parts.Take(game.Parts.Count / 2))
            {
                Place(part);
            }
            Frames(host, 90);
            var held = game.Parts.Last();
            held.OnPickup();
            held.Transform.Position += new Vector3(-120f, -40f, 0f);
            Frames(host, 20);
        },
        ["drawing-list"] = _ => { },
        ["menu-monster"] = host =>
        {
            // Set before the menu is loaded, so that the menu finds it when it starts. This state
            // loads MainMenu itself, whatever scene Look opened.
            PlayerPrefs.SetInt(Tamberlo.Pallomino.MainMenu.MainMenu.PLAYERPREF_FIRST_TIME, 1);
            SceneManager.LoadScene("MainMenu");
            Frames(host, 120);
            Object.FindObjectOfType<Tamberlo.Pallomino.Games.CarrouselGames>()!.ChangePage(true);
            Frames(host, 90);
        },
        ["monster-Backgrounds"] = host => MonsterList(host, Tamberlo.MonstersCreator.Category.Backgrounds),
        ["monster-Body"] = host => MonsterList(host, Tamberlo.MonstersCreator.Category.Body),
        ["monster-Eyes"] = host => MonsterList(host, Tamberlo.MonstersCreator.Category.Eyes),
        ["monster-Mouth"] = host => MonsterList(host, Tamberlo.MonstersCreator.Category.Mouth),
        ["monster-Accessory"] = host => MonsterList(host, Tamberlo.MonstersCreator.Category.Accessory),
        ["monster-cropper"] = host =>
        {
            var layers = Tamberlo.MonstersCreator.MonsterMakerManager.Instance!.Layers!;
            var background = (Tamberlo.MonstersCreator.MonsterBackgroundLayer)layers.Layer(Tamberlo.MonstersCreator.Category.Backgrounds)!;
            // The picker is replaced before PickPicture asks it for an image, so the made-up photo
            // arrives without anyone choosing a file.
            background.Pictures!.ImagePicker = new FixturePhoto();
            background.PickPicture();
            Frames(host, 20);
        },
        ["monster"] = host =>
        {
            var layers = Tamberlo.MonstersCreator.MonsterMakerManager.Instance!.Layers!;
            var background = (Tamberlo.MonstersCreator.MonsterBackgroundLayer)layers.Layer(Tamberlo.MonstersCreator.Category.Backgrounds)!;
            background.Pictures!.ImagePicker = new FixturePhoto();
            background.PickPicture();
            Frames(host, 20);
            background.Pictures.CropTool!.Cropper!.ZoomIn();
            Frames(host, 10);
            // The crop is accepted before the parts are added, so the background is settled by
            // then. The frames before it let the cropper open and the zoom take effect.
            background.Pictures.CropTool.Cropper!.Accept();
            // Accessory appears twice with different ids, which asks that layer for two parts; the
            // other layers get one.
            foreach (var (category, id) in new[] { (Tamberlo.MonstersCreator.Category.Body, 0), (Tamberlo.MonstersCreator.Category.Eyes, 0),
                (Tamberlo.MonstersCreator.Category.Mouth, 0), (Tamberlo.MonstersCreator.Category.Accessory, 0), (Tamberlo.MonstersCreator.Category.Accessory, 7) })
            {
                layers.Layer(category)!.OnInstantiatePart(id);
            }
            Frames(host, 60);
        },
        ["paint-preview"] = host =>
        {
            Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.DrawUI>()!.Capture();
            Frames(host, 90);
        },
        ["paint-share"] = host =>
        {
            Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.DrawUI>()!.Capture();
            Frames(host, 90);
            Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.SnapShotPanel>()!.Share();
            Frames(host, 60);
        },
        ["gallery-next"] = host =>
        {
            Tamberlo.Pallomino.ArtGames.GalleryManager.Instance!.Carrousel!.ChangePage(true);
            Frames(host, 120);
        },
        ["stamps-animals"] = host => StampLibraryTab(host, "Animals"),
        ["stamps-food"] = host => StampLibraryTab(host, "Food"),
        ["magic-half"] = host =>
        {
            var manager = Tamberlo.MagicPaint.MagicPaintManager.Instance!;
            // Hides the tutorial, if there is one, so that it does not cover the strokes.
            manager.tutorial?.SetActive(false);
            var mask = manager.Mask!;
            var area = mask.RectTransform!.WorldRect;
            // Zigzag strokes over the left half, as a child's hand would rub.
            for (var k = 0; k < 9; k++)
            {
                // Nine strokes start at 10% to 90% of the height, in steps of 10%. Each runs from
                // 8% to 52% of the width and rises by 6% of the height, so neighbouring strokes
                // stay apart.
                var y = area.Y + area.Height * (0.1f + 0.1f * k);
                mask.CheckSegment(new Vector2(area.X + area.Width * 0.08f, y), new Vector2(area.X + area.Width * 0.52f, y + area.Height * 0.06f));
                Frames(host, 4);
            }
            Frames(host, 30);
        },
        ["menu-magic"] = host =>
        {
            Object.FindObjectOfType<Tamberlo.Pallomino.MainMenu.MainMenu>()?.WelcomePopup?.SetActive(false);
            var strip = Object.FindObjectOfType<Tamberlo.Pallomino.Games.CarrouselGames>()!;
            // Looks for the page with a visible button that leads to the magic paint selection. No
            // match gives -1, which the next line turns into the first page.
            var page = strip.Items.FindIndex(p => p.Items.Any(b => b.GameObject.ActiveSelf && b.SceneName == Tamberlo.MagicPaint.MagicPaintSelectionScene.SceneName));
            strip.SetPositionByIndex(Math.Max(0, page));
            Frames(host, 60);
        },
        ["corner-week"] = host => FocusOn(host, "Week"),
        ["corner-settings"] = host =>
        {
            Object.FindObjectOfType<CornerTabs>()!.Select(ParentsCornerScene.SettingsPage);
            Frames(host, 10);
            // The button is found by name, so its page is selected first and given some frames.
            FocusOn(host, "Reminder30");
        },
        ["corner-settings-es"] = host =>
        {
            LocalizationManager.Instance!.ChangeLanguage("Spanish");
            Object.FindObjectOfType<CornerTabs>()!.Select(ParentsCornerScene.SettingsPage);
            Frames(host, 10);
            FocusOn(host, "Credits");
        },
        ["corner-question"] = host =>
        {
            Object.FindObjectOfType<CornerTabs>()!.Select(ParentsCornerScene.DrawingsPage);
            Frames(host, 10);
            FocusOn(host, "DeleteAll");
            // Presses DeleteAll through the focus, as a remote or keyboard would, which brings up
            // the question. Focus then moves to No and neither answer is pressed, so the picture
            // shows the question still open.
            Object.FindObjectOfType<FocusNavigator>()!.Current!.GetComponent<Button>()!.Press();
            Frames(host, 40);
            FocusOn(host, "No");
        },
        ["gate-corner"] = host => GateOpen(host, "Parents", "English"),
        ["gate-corner-es"] = host => GateOpen(host, "Parents", "Spanish"),
        ["break"] = host =>
        {
            PlayTimeReminder.Instance!.Show();
            Frames(host, 60);
        },
        ["break-es"] = host =>
        {
            LocalizationManager.Instance!.ChangeLanguage("Spanish");
            PlayTimeReminder.Instance!.Show();
            Frames(host, 60);
        },
        ["paint-filled"] = host => FillRegions(host, int.MaxValue),
        ["gallery-farm-animals"] = host =>
        {
            // On to the carousel page that holds the cow, the horse and the sheep.
            var gallery = Tamberlo.Pallomino.ArtGames.GalleryManager.Instance!;
            var draws = Tamberlo.Pallomino.ArtGames.GalleryModule.Current.GalleryData!.Draws;
            // Integer division turns the drawing's place in the list into a page: place 7 with 6
            // to a page is page 1. If the drawing is not in the list, no page is turned.
            var page = draws.ToList().FindIndex(d => d.Id == "Farm_Cow") / gallery.MaxPerPage;
            for (var i = 0; i < page; i++)
            {
                gallery.Carrousel!.ChangePage(true);
                Frames(host, 90);
            }
            Frames(host, 30);
        },
        ["cow-half"] = host => FillRegions(host, 7, skipBiggest: 1),
        ["paint-undone"] = host =>
        {
            FillRegions(host, 6);
            Repeat(host, 3, history => history.UnDo());
        },
        ["paint-redone"] = host =>
        {
            FillRegions(host, 6);
            Repeat(host, 3, history => history.UnDo());
            // Fewer steps are redone than were undone, so the picture should differ from both the
            // full page and the undone one.
            Repeat(host, 2, history => history.ReDo());
        },
        ["paint-replay"] = host =>
        {
            var panel = PanelWithReplay(host);
            // Stops partway, with the replay's progress on screen, after 200 frames and the 30
            // that Look adds.
            Frames(host, 200);
        },
        ["paint-replay-fills"] = host =>
        {
            // A page filled region by region, captured, and its own record played back from the replay button.
            FillRegions(host, 8);
            Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.DrawUI>()!.Capture();
            Frames(host, 90);
            var panel = Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.SnapShotPanel>()!;
            // Plays the record made by the fills above, unlike PanelWithReplay, which builds a
            // record by hand.
            panel.Replay();
            Frames(host, 200);
        },
        ["paint-print"] = host =>
        {
            var panel = PanelWithReplay(host);
            panel.Player!.Stop();
            // Calls the gate's success handler directly, in place of answering its questions.
            panel.PrintGate!.OnAllCorrect();
            Frames(host, 30);
            panel.PrintDrawing();
            Printed(host, panel);
            // Both sheets are written to the same PrintPath, so the first is copied away before
            // the second is made.
            Keep(Tamberlo.Pallomino.ArtGames.Draw.PrintSheet.PrintPath, "drawing.pdf");
            panel.PrintPage();
            Printed(host, panel);
            Keep(Tamberlo.Pallomino.ArtGames.Draw.PrintSheet.PrintPath, "page.pdf");
            // Opens the print choice once more and stops there, so that the choice is what the
            // screenshot shows.
            panel.Print();
            panel.PrintGate!.OnAllCorrect();
            Frames(host, 60);
        },
        ["paint-printed"] = host =>
        {
            // The drawing chosen on the print choice: made on a worker, then the notice says where it went.
            var panel = PanelWithReplay(host);
            panel.Player!.Stop();
            panel.Print();
            panel.PrintGate!.OnAllCorrect();
            Frames(host, 30);
            // Goes through the button's own click event, where paint-print calls the panel's
            // method. The test for an active button skips hidden ones of the same name.
            Object.FindObjectsOfType<Button>().First(b => b.Name == "PrintDrawing" && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
            Printed(host, panel);
        },
        ["size-win"] = host =>
        {
            var manager = SizeGameManager.Instance!;
            // The number of rounds is not fixed here: sorting goes on until the congratulations
            // object is active, with 150 frames after each round for the game to move on.
            while (!manager.Congratulations!.GameObject.ActiveSelf)
            {
                foreach (var item in manager.Items.ToList())
                {
                    Sort(item);
                }
                Frames(host, 150);
            }
            Frames(host, 60);
        },
    };

    /// <summary>What a state needs chosen before its scene opens: the category of a gallery, the page of a drawing scene.</summary>
    private static readonly Dictionary<string, Action> BeforeScene = new()
    {
        ["gallery-farm-animals"] = () => PlayerPrefs.SetInt(Tamberlo.Pallomino.ArtGames.GalleryModule.LASTGALLERY, (int)Tamberlo.Pallomino.ArtGames.CategoryIds.Farm),
        ["cow-half"] = () => Tamberlo.Pallomino.ArtGames.DrawModule.Current.Draw = Tamberlo.Pallomino.ArtGames.PageAssets.Current
            .LoadGallery("Galleries/FarmGallery")!.Draws.First(d => d.Id == "Farm_Cow"),
    };

    /// <summary>
    /// Runs one look from start to end. The order matters: services come before the host, the host
    /// before the templates and the saved data before the scene, because a scene reads its files
    /// and preferences as it opens. The state must be a key of States or of PhotoLooks.States,
    /// otherwise the lookup after loading throws.
    /// </summary>
    public static void Look(EngineRuntime runtime, string scene, string state, string screen, int width, int height)
    {
        foreach (var (name, look) in PhotoLooks.States)
        {
            // TryAdd keeps an entry of this class when both tables use the same name, and lets
            // Look run again in the same process without a duplicate key error.
            States.TryAdd(name, look);
        }
        PallominoApp.RegisterScenes();
        PhotoLooks.Services(runtime);
        using var host = new RaylibHost(runtime, new RaylibHostOptions { Width = width, Height = height, Audio = false });
        foreach (var template in RunWideTemplates.Initializers)
        {
            template.InstantiateAny();
        }
        // These scenes work from a drawing the player has saved, so one is written first.
        // JigsawDrawing also needs the preference that says which drawing to cut up.
        if (scene.StartsWith("JigsawSelection", StringComparison.Ordinal) || scene == "JigsawDrawing" || scene == "Paint")
        {
            SaveDrawing();
            if (scene == "JigsawDrawing")
            {
                PlayerPrefs.SetString(Tamberlo.Pallomino.Formas.JigsawScenes.DrawingPreference, SavedDrawingPath);
            }
        }
        PhotoLooks.Prepare(runtime, state);
        // Most states need nothing here; a missing entry is simply passed over.
        if (BeforeScene.TryGetValue(state, out var before))
        {
            before();
        }
        if (scene == ParentsCornerScene.SceneName)
        {
            // The parents' corner shows saved drawings, a week of play and the reminder setting,
            // so the three are prepared before it opens.
            SaveDrawing();
            WriteWeekOfPlay();
            PlayTimeReminder.SetMinutes(30);
        }
        runtime.LoadFirstScene(scene);
        Frames(host, 90);
        States[state](host);
        Frames(host, 30);
        // This only asks for the picture; the single frame that follows is the one that gets
        // captured, so it must run before the shutdown.
        host.ScreenshotAfterNextFrame(screen);
        host.RunFrame();
        runtime.Shutdown();
    }

    /// <summary>
    /// Worked out on each use, so it follows the persistent data folder in force at that moment.
    /// </summary>
    private static string SavedDrawingPath => Path.Combine(Application.PersistentDataPath, "Farm", "Farm_Pig.png");

    /// <summary>A coloured-in farm page written the way the coloring book saves a drawing (picture and thumbnail).</summary>
    private static void SaveDrawing()
    {
        // The page is line art held in its alpha channel, which the loop below uses as the amount
        // of ink.
        var page = Resources.Load<Texture2D>("Coloring/Pages/Farm/Farm_Pig")!;
        var picture = new Texture2D(page.Width, page.Height);
        var pixels = page.GetPixels32();
        for (var i = 0; i < pixels.Length; i++)
        {
            var x = i % page.Width;
            var y = i / page.Width;
            // The gradient stays within a byte: red runs from 120 to under 240, green from 200
            // down to just over 120, and blue from 90 to 249 in diagonal waves.
            var paint = new Color32((byte)(120 + x * 120 / page.Width), (byte)(200 - y * 80 / page.Height), (byte)(90 + (x + y) % 160), 255);
            var line = pixels[i].A / 255f;
            // Darkens the paint by the line's opacity: alpha 255 gives black, alpha 0 leaves the
            // paint as it is, and soft edges fall between. The result is opaque.
            pixels[i] = new Color32((byte)(paint.R * (1 - line)), (byte)(paint.G * (1 - line)), (byte)(paint.B * (1 - line)), 255);
        }
        picture.SetPixels32(pixels);
        picture.Apply();
        var thumbnail = new Texture2D(page.Width, page.Height);
        thumbnail.SetPixels32(pixels);
        // The thumbnail starts as a full-size copy and is then shrunk in place, which is why it
        // has a texture of its own.
        global::TextureScaler.Bilinear(thumbnail, 256, 192);
        Directory.CreateDirectory(Path.GetDirectoryName(SavedDrawingPath)!);
        // Dropping the last four characters removes ".png", so the thumbnail becomes
        // Farm_Pig_mini.png beside the picture.
        Tamberlo.Pallomino.ArtGames.Draw.SavedDrawingFiles.SavePair(SavedDrawingPath, picture.EncodeToPNG(),
            SavedDrawingPath[..^4] + "_mini.png", thumbnail.EncodeToPNG());
    }

    /// <summary>A week of play in the analytics log, one game of them from a later version.</summary>
    private static void WriteWeekOfPlay()
    {
        var games = new[] { ("Maze", 12.0), ("Froggy", 8.5), ("Coloring", 20.0), ("Memory", 6.0), ("Volcano", 9.0), ("Xilofon", 4.5), ("Topos", 11.0) };
        var today = DateTime.Now.Date;
        Directory.CreateDirectory(Application.PersistentDataPath);
        // Opening the writer this way replaces an earlier log, so repeated looks do not pile up
        // weeks of play.
        using var log = new StreamWriter(Path.Combine(Application.PersistentDataPath, Tamberlo.Platform.LocalAnalyticsService.FileName));
        for (var day = 0; day < 7; day++)
        {
            // The number of games per day goes 3, 4, 5, 3, 4, 5, 3, which makes 27 entries in the
            // week.
            for (var g = 0; g < 3 + day % 3; g++)
            {
                // Starts two games further on each day and wraps round: on day 3 the first index
                // is 6, Topos, and the second is 7 % 7 = 0, Maze.
                var (game, minutes) = games[(day * 2 + g) % games.Length];
                // Day 0 is six days ago and day 6 is today. The games of a day start an hour apart
                // from nine o'clock, so no two entries share a time.
                var at = today.AddDays(day - 6).AddHours(9 + g).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
                // Odd days count one and a half times: day 1 starts with Coloring at 20 × 1.5 =
                // 30. The invariant culture keeps a point as the decimal mark, which JSON
                // requires.
                log.Write($"{{\"event\":\"MiniGame_Close_{game}\",\"time\":\"{at}+01:00\",\"level_name\":\"{game}\",\"value\":" +
                          $"{(minutes * (1 + day % 2 * 0.5)).ToString(CultureInfo.InvariantCulture)}}}\n");
            }
        }
    }

    /// <summary>The menu, its first-run welcome answered, with the parental gate opened by one of its corner buttons.</summary>
    private static void GateOpen(RaylibHost host, string button, string language)
    {
        // The language changes before the button is pressed, so the gate opens in the language
        // asked for.
        LocalizationManager.Instance!.ChangeLanguage(language);
        Object.FindObjectOfType<Tamberlo.Pallomino.MainMenu.MainMenu>()?.WelcomePopup?.SetActive(false);
        Object.FindObjectsOfType<Button>().First(b => b.GameObject.Name == button).Press();
        Frames(host, 40);
    }

    private static void FocusOn(RaylibHost host, string name)
    {
        // Takes the first button with that name and throws if there is none, so a renamed button
        // stops the look instead of giving a wrong picture.
        var target = Object.FindObjectsOfType<Button>().First(b => b.GameObject.Name == name);
        Object.FindObjectOfType<FocusNavigator>()!.Focus(target);
        Frames(host, 5);
    }

    /// <summary>Captures the page, then plays a drawing of a few strokes and a stamp back in the snapshot panel.</summary>
    private static Tamberlo.Pallomino.ArtGames.Draw.SnapShotPanel PanelWithReplay(RaylibHost host)
    {
        Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.DrawUI>()!.Capture();
        Frames(host, 90);
        var panel = Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Draw.SnapShotPanel>()!;
        var steps = new List<Tamberlo.Pallomino.ArtGames.Draw.ReplayStep>();
        var colours = new[] { new Color32(230, 60, 70, 255), new Color32(60, 150, 240, 255), new Color32(250, 200, 40, 255), new Color32(90, 190, 90, 255) };
        for (var i = 0; i < 8; i++)
        {
            var stroke = new Tamberlo.Pallomino.ArtGames.Draw.ReplayStroke
            {
                Tool = i % 2 == 0 ? Tamberlo.Pallomino.ArtGames.Draw.EnumTools.Crayon : Tamberlo.Pallomino.ArtGames.Draw.EnumTools.Pincel,
                Color = colours[i % colours.Length],
                Width = 0.03f,
                Points = new ushort[80],
            };
            for (var p = 0; p < 40; p++)
            {
                // Across the page from 0.15 at point 0 to 0.85 at point 39, as a share of the
                // width.
                var u = 0.15f + 0.7f * p / 39f;
                // Each stroke is a small wave 0.08 above the one before. The heights stay between
                // 0.15 and 0.81, inside the page's range of 0 to 1.
                var v = 0.2f + 0.08f * i + 0.05f * MathF.Sin(p * 0.4f + i);
                // Points are stored in pairs, across then up, which is why 40 points need an array
                // of 80.
                stroke.Points[2 * p] = Tamberlo.Pallomino.ArtGames.Draw.ReplayPoints.Encode(u);
                stroke.Points[2 * p + 1] = Tamberlo.Pallomino.ArtGames.Draw.ReplayPoints.Encode(v);
            }
            steps.Add(stroke);
        }
        steps.Add(new Tamberlo.Pallomino.ArtGames.Draw.ReplayStamp { Picture = "Stamps/Drawing_Stamps/03", Box = new Rect(0.7f, 0.7f, 0.15f, 0.2f) });
        // The saved picture of these looks has no record, so its button is hidden; this replay is played all the same.
        panel.ReplayButton!.GameObject.SetActive(true);
        // The button is shown and the player started by hand, because this record does not come
        // from the captured page.
        panel.Player!.Play(new Tamberlo.Pallomino.ArtGames.Draw.ReplayRecord(steps), panel.ReplayPage!()!);
        return panel;
    }

    /// <summary>
    /// Copies a printed sheet to the folder named by the environment variable. Without the
    /// variable, or when no sheet was written, it does nothing; the folder itself must already
    /// exist.
    /// </summary>
    private static void Keep(string path, string name)
    {
        var folder = Environment.GetEnvironmentVariable("PALLOMINO_LOOK_KEEP");
        if (!string.IsNullOrEmpty(folder) && File.Exists(path))
        {
            File.Copy(path, Path.Combine(folder, name), overwrite: true);
        }
    }

    /// <summary>Frames run until the sheet the panel makes on a worker has been sent.</summary>
    private static void Printed(RaylibHost host, Tamberlo.Pallomino.ArtGames.Draw.SnapShotPanel panel)
    {
        // Frames must keep running while the worker is busy, and the cap of 1200 keeps a print
        // that does not finish from holding the look forever. It returns in either case, without
        // saying which.
        for (var i = 0; i < 1200 && panel.IsPrinting; i++)
        {
            host.RunFrame();
        }
    }

    private static void Frames(RaylibHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }

    /// <summary>The coloring scene's stamp panel open on a tab of the stamp library.</summary>
    private static void StampLibraryTab(RaylibHost host, string category)
    {
        var shown = Object.FindObjectOfType<Tamberlo.Pallomino.ArtGames.Paint.Draw.PaintDrawUI>()!._stampPanel!;
        shown.ShowPanel();
        Frames(host, 5);
        var panel = shown.GetComponent<Tamberlo.Pallomino.ArtGames.Draw.StampsPanel>()!;
        // Opens the tabs in turn until the current category is the wanted one. If it is current
        // already, no tab is opened; if none matches, the last tab stays open.
        for (var tab = 0; tab < panel.TabCount && panel.CurrentCategory != category; tab++)
        {
            panel.ShowTab(tab);
        }
        Frames(host, 60);
    }

    /// <summary>A made-up holiday photo: an evening sky over the sea, a low sun and a striped beach ball.</summary>
    private sealed class FixturePhoto : Fennick.PictureNative.IImagePickeable
    {
        /// <summary>
        /// The task is already complete when returned, so an awaiting caller gets the photo without
        /// a delay.
        /// </summary>
        public Task<Texture2D?> GetImagePicked()
        {
            const int width = 1600;
            const int height = 1000;
            var texture = new Texture2D(width, height) { Name = "fixture photo" };
            var pixels = texture.RawPixels;
            for (var y = 0; y < height; y++)
            {
                var up = y / (float)height;
                for (var x = 0; x < width; x++)
                {
                    // Full strength at the sun's centre, fading evenly to 0 at a distance of 160:
                    // halfway out, at 80, it is 0.5.
                    var sun = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(1000f, 560f)) / 160f);
                    var ball = Vector2.Distance(new Vector2(x, y), new Vector2(520f, 230f)) < 120f;
                    // Three bands by height: sand below 0.35, sea up to 0.5 with stripes 40 pixels
                    // wide, and sky above, which shifts from orange to violet.
                    Color32 c = up < 0.35f
                        ? new Color32((byte)(230 - up * 200), (byte)(200 - up * 160), (byte)(140 - up * 120), 255)
                        : up < 0.5f
                            ? new Color32(40, (byte)(110 + (x / 40 % 2) * 20), 170, 255)
                            : new Color32((byte)(250 - (up - 0.5f) * 120), (byte)(170 - (up - 0.5f) * 180), (byte)(110 + (up - 0.5f) * 200), 255);
                    if (ball)
                    {
                        // The stripes are 60 pixels wide and repeat in threes, counted from the
                        // photo's left edge and not from the ball's.
                        c = (x / 60 % 3) switch { 0 => new Color32(240, 70, 70, 255), 1 => new Color32(255, 255, 255, 255), _ => new Color32(60, 130, 240, 255) };
                    }
                    // The glow is added on top and capped at 255, since a larger sum would not fit
                    // a byte: at the sun's centre red is about 242 + 120.
                    c = new Color32((byte)Math.Min(255, c.R + sun * 120), (byte)Math.Min(255, c.G + sun * 110), (byte)Math.Min(255, c.B + sun * 40), 255);
                    pixels[y * width + x] = c;
                }
            }
            texture.Apply();
            return Task.FromResult<Texture2D?>(texture);
        }
    }

    private static void MonsterList(RaylibHost host, Tamberlo.MonstersCreator.Category category)
    {
        // The category's numeric value serves as the position in the list of categories, so the
        // two orders must agree.
        Tamberlo.MonstersCreator.MonsterMakerManager.Instance!.Categories!.Select((int)category);
        Frames(host, 60);
    }

    /// <summary>On a clean page, fills its regions one by one, the largest first, each in the next colour of the palette.</summary>
    /// <summary>Fills the page's biggest regions, after the <paramref name="skipBiggest"/> biggest (the ground around the figures), each in its own colour.</summary>
    private static void FillRegions(RaylibHost host, int count, int skipBiggest = 0)
    {
        // Clears the page first, so that fills from an earlier visit neither show nor count.
        Tamberlo.Pallomino.ArtGames.Paint.Draw.PaintDrawManager.Instance!.DeleteDraw();
        Frames(host, 10);
        var filler = Tamberlo.Pallomino.ArtGames.Draw.DrawToolManager.Instance!.Area!.DrawingContents!.Filler!;
        var map = filler.Map!;
        var colours = Tamberlo.Pallomino.ArtGames.Draw.DrawToolKit.PaletteColors;
        // Labels run from 1 to Count. They are sorted by size, the largest are skipped, and Take
        // copes with a count above what is left, which is how int.MaxValue comes to mean the whole
        // page.
        var labels = Enumerable.Range(1, map.Count).OrderByDescending(map.SizeOf).Skip(skipBiggest).Take(count).ToList();
        for (var i = 0; i < labels.Count; i++)
        {
            // The first pixel that carries the label is sure to lie inside the region, which the
            // middle of a curved region might not.
            var pixel = map.Labels.IndexOf(labels[i]);
            // Splits the row-by-row index into column and row and aims at the pixel's centre, as
            // shares of the page. On a map 400 wide, index 1205 is column 5, row 3, so the seed
            // starts with 5.5 / 400.
            var seed = new Vector2((pixel % map.Width + 0.5f) / map.Width, (pixel / map.Width + 0.5f) / map.Height);
            // Steps of five through the palette keep regions of similar size from getting
            // neighbouring colours; with 12 colours the order begins 3, 8, 1, 6.
            filler.FillAt(seed, colours[(3 + i * 5) % colours.Length]);
            Frames(host, 3);
        }
        Frames(host, 30);
    }

    private static void Repeat(RaylibHost host, int times, Action<Tamberlo.Pallomino.ArtGames.Draw.History> step)
    {
        var history = Tamberlo.Pallomino.ArtGames.Draw.DrawToolManager.Instance!.Area!.DrawingContents!.History;
        for (var i = 0; i < times; i++)
        {
            // Frames run after each step, so one undo or redo can finish before the next begins.
            step(history);
            Frames(host, 10);
        }
    }

    private static void Place(Part part)
    {
        // Takes the first matching container that is still empty, so parts of the same kind fill
        // different places. It throws if none is left.
        var container = DressGame.Instance!.Containers.First(c => c.part == part.part && !c.IsFilled);
        // The container is made active before it takes the drop, in case the game keeps it hidden
        // until then.
        container.GameObject.SetActive(true);
        container.OnTakeDrop(part.GameObject);
    }

    private static void Sort(Item item)
    {
        // Exactly one box per size is expected: Single throws when there is none or more than one.
        var box = Object.FindObjectsOfType<Box>().Single(b => b.Type == item.SizeType);
        box.OnTakeDrop(item.GameObject);
    }
}
