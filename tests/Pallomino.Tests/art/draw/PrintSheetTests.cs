/*
 * Checks printing, from the enlarging of line art up to the finished PDF. The first tests call
 * LineArtEnlarger and PageSheet directly on small made-up coverage arrays. The panel tests go the
 * way a user does, through Print, the gate and, if the page has line art, a choice, and then read
 * the PDF from a recording share service. The last test composes sheets from different picture
 * formats and compares the stored pixels. PrintHost supplies the scene and services a panel needs,
 * and Images and Picture take the picture out of a PDF.
 */
using Fennick.Localization;
using Pallomino.Engine.Testing;
using PdfSharp.Pdf;
using PdfSharp.Pdf.IO;
using Tamberlo.Pallomino;
using Tamberlo.Pallomino.ArtGames.Draw;
using Tamberlo.Platform;

namespace Tamberlo.Tests.Art.Draw;

public sealed class PrintSheetTests
{
    /// <summary>Coverage of a ring (a drawn circle line) over a pixel, found by sampling it finely.</summary>
    private static byte[] Ring(int side, float radius, float width)
    {
        var alpha = new byte[side * side];
        // Each pixel is sampled at 4 by 4 points, so coverage comes in sixteenths: 8 hits out of
        // 16 give 8 * 255 / 16 = 127.
        const int n = 4;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < n; sy++)
                {
                    for (var sx = 0; sx < n; sx++)
                    {
                        // Samples sit in the middle of their sub-squares and are measured from the
                        // centre of the image, which keeps the ring centred at any size.
                        var dx = x + (sx + 0.5f) / n - side / 2f;
                        var dy = y + (sy + 0.5f) / n - side / 2f;
                        hits += Math.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) <= width / 2f ? 1 : 0;
                    }
                }
                alpha[x + y * side] = (byte)(hits * 255 / (n * n));
            }
        }
        return alpha;
    }

    private static byte[] Nearest(byte[] alpha, int side, int factor)
    {
        var big = new byte[side * side * factor * factor];
        for (var i = 0; i < big.Length; i++)
        {
            // Maps each big pixel back to the small one it lies in. With side 2 and factor 2,
            // index 6 is column 2 of row 1, which falls in small column 1 of row 0, index 1.
            big[i] = alpha[i % (side * factor) / factor + i / (side * factor) / factor * side];
        }
        return big;
    }

    /// <summary>
    /// Subtracting bytes gives an int in C#, so a negative difference doesn't wrap before its
    /// absolute value is taken.
    /// </summary>
    private static double MeanError(byte[] a, byte[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average();

    [Theory]
    [InlineData(2, 3f)]
    [InlineData(3, 4f)]
    [InlineData(4, 3.5f)]
    public void Enlarged_line_art_keeps_its_lines_width_with_a_narrow_smooth_edge(int factor, float pen)
    {
        const int side = 48;
        // A radius of 16 plus half the thickest pen is 18, less than half the side, so the ring is
        // never cut off at the border.
        var small = Ring(side, 16f, pen);
        var big = LineArtEnlarger.Enlarge(small, side, side, factor);
        // The same ring drawn at the big size is what the paper should show.
        var truth = Ring(side * factor, 16f * factor, pen * factor);

        Assert.Equal(side * side * factor * factor, big.Length);
        // Pixels at least half covered count as ink. The count follows the line's width, so a line
        // grown too thick or too thin falls outside the 7 percent allowed.
        var inked = big.Count(a => a >= 128);
        Assert.InRange(inked / (double)truth.Count(a => a >= 128), 0.93, 1.07);
        // Closer to the true ring than blocks of pixels, and its soft edge a couple of pixels wide, as the true one's
        // is one (enlarged without the contrast curve it would be the factor times as wide).
        Assert.True(MeanError(big, truth) < MeanError(Nearest(small, side, factor), truth) * 0.75,
            $"{MeanError(big, truth):0.0} against blocks {MeanError(Nearest(small, side, factor), truth):0.0}");
        var soft = big.Count(a => a is > 24 and < 232);
        Assert.True(soft < truth.Count(a => a is > 24 and < 232) * 3, $"{soft} soft pixels against {truth.Count(a => a is > 24 and < 232)}");
    }

    [Fact]
    public void A_page_prints_its_lines_in_black_on_its_ground_at_print_size()
    {
        // A dot as wide as the thinnest pen of a page.
        var alpha = new byte[12 * 9];
        foreach (var (x, y) in new[] { (4, 3), (5, 3), (6, 3), (4, 4), (5, 4), (6, 4), (4, 5), (5, 5), (6, 5) })
        {
            alpha[x + y * 12] = 255;
        }
        var pixels = PageSheet.Picture(alpha, 12, 9, new Color32(250, 240, 200, 255), out var width, out var height);

        Assert.True(width >= PageSheet.PrintWidth);
        // The size must keep the page's 12 to 9 shape exactly, without rounding one side.
        Assert.Equal(width * 9, height * 12);
        Assert.Equal(new Color32(250, 240, 200, 255), pixels[0]);
        // Finds the centre of the dot's middle pixel, (5, 4), in the enlarged picture. With a
        // factor of 10 that would be column 55 of row 45.
        var factor = width / 12;
        var middle = pixels[(5 * factor + factor / 2) + (4 * factor + factor / 2) * width];
        Assert.True(middle.R < 40 && middle.G < 40 && middle.B < 40, $"{middle}");
    }

    [Fact]
    public void The_bare_page_is_printed_at_print_resolution_on_one_a4_sheet()
    {
        var shares = new SnapshotFixture.RecordingShare();
        using var host = PrintHost(shares);
        // A small page with one thick line across it.
        var lineArt = new Texture2D(64, 48) { Name = "Small page" };
        // The line is 56 pixels long and 6 thick, and the rest of the texture is left unpainted.
        for (var x = 4; x < 60; x++)
        {
            for (var y = 20; y < 26; y++)
            {
                lineArt.RawPixels[x + y * 64] = new Color32(0, 0, 0, 255);
            }
        }
        lineArt.Apply();
        var panel = SnapShotPanelTemplate.Build();
        panel.ReplayPage = () => new ReplayScene(new Rect(0, 0, 8, 6), Color.White, null, Sprite.Create(lineArt), _ => null);
        panel.GameObject.SetActive(true);
        host.Step(2);

        panel.Print();
        // Answers the gate in the test's place. Because this page has line art, the choice panel
        // opens next instead of the print starting at once.
        panel.PrintGate!.OnAllCorrect();
        host.Step();
        Assert.True(panel.Choice!.GameObject.ActiveSelf);
        panel.Choice.PageButton!.OnClick.Invoke();
        // The PDF isn't ready as soon as the button is clicked, so the test waits for the print
        // before it looks at the share requests.
        SnapshotFixture.WaitForPrint(host, panel);

        var (path, _, bytes) = Assert.Single(shares.Requests);
        Assert.EndsWith(".pdf", path);
        using var document = PdfReader.Open(new MemoryStream(bytes!), PdfDocumentOpenMode.Import);
        var page = Assert.Single(document.Pages.Cast<PdfPage>());
        // An A4 sheet lying on its side, in points of 1/72 inch: 297 mm is 841.89 and 210 mm is
        // 595.28.
        Assert.Equal(841.89, page.Width.Point, 0.5);
        Assert.Equal(595.28, page.Height.Point, 0.5);
        // Pictures are listed in the page's XObject resources as references, so each has to be
        // followed to its dictionary. Single also proves that the sheet holds one picture.
        var images = page.Resources.Elements.GetDictionary("/XObject")!;
        var image = (PdfDictionary)((PdfSharp.Pdf.Advanced.PdfReference)images.Elements.Values.Single()!).Value;
        Assert.True(image.Elements.GetInteger("/Width") >= PageSheet.PrintWidth);
        // The page is 64 by 48, a ratio of 4 to 3, so three widths must equal four heights.
        Assert.Equal(image.Elements.GetInteger("/Width") * 3, image.Elements.GetInteger("/Height") * 4);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("sent")]
    [InlineData("cannot be written")]
    [InlineData("panel closed first")]
    public void The_finished_drawing_is_made_on_a_worker_while_frames_go_on_and_the_outcome_is_said(string how)
    {
        var shares = new SnapshotFixture.RecordingShare();
        using var host = PrintHost(shares);
        var worker = new HeldScheduler();
        // An odd width, so the picture's rows need padding.
        var drawing = new Texture2D(41, 30, TextureFormat.RGB24) { Name = "Drawing" };
        Array.Fill(drawing.RawPixels, new Color32(200, 40, 90, 255));
        drawing.Apply();
        var panel = SnapShotPanelTemplate.Build();
        // With the held scheduler in place, the print job stays pending until RunAll.
        panel.PrintWorker = worker;
        // A page without line art offers no choice: the gate leads straight to the drawing.
        panel.ReplayPage = () => new ReplayScene(new Rect(0, 0, 8, 6), Color.White, null, null, _ => null);
        panel.SetImage(Sprite.Create(drawing));
        panel.GameObject.SetActive(true);
        host.Step(2);
        if (how == "cannot be written")
        {
            // A directory standing at the print path makes it impossible to write a file there,
            // which brings about the failure.
            Directory.CreateDirectory(PrintSheet.PrintPath);
        }

        panel.Print();
        panel.PrintGate!.OnAllCorrect();
        // Five frames go by while the job is held: the panel has to keep reporting that it prints,
        // and nothing may be shared yet.
        host.Step(5);
        Assert.True(panel.IsPrinting);
        Assert.Empty(shares.Requests);
        worker.RunAll();
        // No frame is stepped in this case, so closing the panel must itself deliver the finished
        // sheet. In the other cases the next frame does it.
        if (how == "panel closed first")
        {
            panel.GameObject.SetActive(false);
        }
        else
        {
            host.Step();
        }

        Assert.False(panel.IsPrinting);
        // The message is looked up by its id, so the test doesn't depend on the wording or the
        // language.
        var failed = LocalizationManager.Instance!.FindTextForId(nameof(LocalizationIds.Notice_PrintFailed));
        var notice = Object.FindObjectOfType<NoticeToast>()!;
        if (how == "cannot be written")
        {
            Assert.Empty(shares.Requests);
            Assert.Equal(failed, notice.Message);
            Assert.Contains(host.Errors, e => e.Message.Contains(PrintSheet.PrintPath));
            // Stops here because there is no PDF to open, and the checks below expect a host
            // without errors.
            return;
        }
        var (_, _, bytes) = Assert.Single(shares.Requests);
        var image = Images(bytes!).Single();
        // The drawing goes on the sheet at its own size, without the enlarging that a bare page
        // gets.
        Assert.Equal((41, 30), (image.Elements.GetInteger("/Width"), image.Elements.GetInteger("/Height")));
        Assert.NotEqual(failed, notice.Message);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_bitmap_puts_the_same_picture_on_the_sheet_as_a_png()
    {
        // Odd sizes (rows padded), every pixel different, bottom row first as textures keep them.
        const int w = 37;
        const int h = 23;
        // Green follows the column, up to 36 * 6 = 216, and blue the row, up to 22 * 11 = 242.
        // Neither overflows a byte, so no two pixels are alike even though red wraps round.
        var pixels = Enumerable.Range(0, w * h).Select(i => new Color32((byte)(i * 7), (byte)(i % w * 6), (byte)(i / w * 11), 255)).ToArray();
        var png = PngCodec.Encode(pixels, w, h, withAlpha: false);
        // Compares the unpacked pixels and not the PDF files, so a slip in row order, channel
        // order or padding would show.
        Assert.Equal(Picture(PrintSheet.Compose(png, w, h)), Picture(PrintSheet.Compose(PrintBitmap.Rgb(pixels, w, h), w, h)));

        // A page's ink levels over its shades of a white ground: one grey level a pixel, the same as the red of the colour picture.
        var levels = pixels.Select(p => p.R).ToArray();
        var shades = PageSheet.Shades(new Color32(255, 255, 255, 255));
        // Each level is looked up in the shades and stored as a colour PNG, which serves as the
        // reference for the indexed bitmap made from the same levels.
        var colour = Picture(PrintSheet.Compose(PngCodec.Encode(levels.Select(l => shades[l]).ToArray(), w, h, withAlpha: false), w, h));
        var grey = Picture(PrintSheet.Compose(PrintBitmap.Indexed(levels, w, h, shades), w, h));
        Assert.Equal(w * h, grey.Length);
        // The colour picture has three bytes a pixel and the grey one a single byte, so grey byte
        // i is compared with colour byte i * 3. Pixel 2, for example, is matched with byte 6.
        Assert.Equal(Enumerable.Range(0, w * h).Select(i => colour[i * 3]), grey);
    }

    private static HeadlessHost PrintHost(SnapshotFixture.RecordingShare shares)
    {
        var host = new HeadlessHost(seed: 2, catalogues: AppContent.Catalogues);
        // Registers the services with the test's recording share, so that a finished PDF ends up
        // in its request list. The analytics log goes to the host's own data folder.
        host.Runtime.GetSystem(_ => new AppServices(new LocalAnalyticsService(Path.Combine(host.DataFolder, "a.jsonl")), shares));
        new GameObject("localization").AddComponent<LocalizationManager>();
        SceneKit.EventSystem();
        SceneKit.MainCamera(Color.White);
        return host;
    }

    private static IEnumerable<PdfDictionary> Images(byte[] pdf)
    {
        using var document = PdfReader.Open(new MemoryStream(pdf), PdfDocumentOpenMode.Import);
        var page = Assert.Single(document.Pages.Cast<PdfPage>());
        var images = page.Resources.Elements.GetDictionary("/XObject")!;
        // ToList follows the references right away, while the document is still open; a lazy
        // sequence would be read after it had been disposed.
        return images.Elements.Values.Select(v => (PdfDictionary)((PdfSharp.Pdf.Advanced.PdfReference)v!).Value).ToList();
    }

    /// <summary>The sheet's picture as it is stored, unpacked: its rows top first.</summary>
    private static byte[] Picture(byte[] pdf) => Images(pdf).Single().Stream.UnfilteredValue;
}
