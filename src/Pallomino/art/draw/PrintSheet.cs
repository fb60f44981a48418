using PdfSharp;
using PdfSharp.Drawing;
using PdfSharp.Pdf;
using Tamberlo.Platform;

namespace Tamberlo.Pallomino.ArtGames.Draw;

/// <summary>
/// A picture on an A4 sheet as a PDF: landscape for a wide picture, portrait for a tall one, as large as fits
/// inside a 10 mm margin and centred. It goes to the pictures folder the way a shared drawing does (a new name
/// each time) and opens in the desktop's viewer, from where it is printed.
/// </summary>
public static class PrintSheet
{
    public const string PRINT_FILE = "/Print.pdf";
    public const double MarginPoints = 10.0 / 25.4 * 72.0;

    public static string PrintPath => Application.TemporaryCachePath + PRINT_FILE;

    /// <summary>Starts the sheet of a picture (its pixels, bottom row first, handed over: they must not change) on <paramref name="worker"/>.</summary>
    public static PendingSheet Start(Color32[] pixels, int width, int height, TaskScheduler worker) =>
        PendingSheet.Start(() => Compose(PrintBitmap.Rgb(pixels, width, height), width, height), worker);

    /// <summary>Faults of a picture the PDF cannot be made of.</summary>
    public static bool IsMakingFault(Exception e) => e is InvalidOperationException or ArgumentException or IOException or NotSupportedException;

    /// <summary>
    /// The PDF of the picture (PNG or BMP bytes of a picture <paramref name="width"/> × <paramref name="height"/>), or an
    /// exception (see <see cref="IsMakingFault"/>); touches nothing of the engine, so it runs on a worker.
    /// </summary>
    public static byte[] Compose(byte[] picture, int width, int height)
    {
        using var document = new PdfDocument();
        document.Info.Title = "Pallomino";
        var page = document.AddPage();
        page.Size = PageSize.A4;
        page.Orientation = width > height ? PageOrientation.Landscape : PageOrientation.Portrait;
        using (var graphics = XGraphics.FromPdfPage(page))
        using (var image = XImage.FromStream(new MemoryStream(picture, writable: false)))
        {
            image.Interpolate = true;
            var roomWidth = page.Width.Point - 2 * MarginPoints;
            var roomHeight = page.Height.Point - 2 * MarginPoints;
            var scale = Math.Min(roomWidth / width, roomHeight / height);
            var w = width * scale;
            var h = height * scale;
            graphics.DrawImage(image, (page.Width.Point - w) / 2, (page.Height.Point - h) / 2, w, h);
        }
        using var output = new MemoryStream();
        document.Save(output, closeStream: false);
        return output.ToArray();
    }

    /// <summary>Exports the sheet to the pictures folder and opens it; the grown-up is told where it went, or that it failed.</summary>
    public static ShareResult? Send(byte[]? pdf)
    {
        if (pdf is null || !WriteTemporary(pdf))
        {
            NoticeToast.Show(Fennick.Localization.LocalizationIds.Notice_PrintFailed);
            return null;
        }
        var result = AppServices.Current.Share.Share(PrintPath, null);
        NoticeToast.Show(global::Share.ShareNotice(result));
        return result;
    }

    private static bool WriteTemporary(byte[] pdf)
    {
        FileSystem.CreateDirectory(Application.TemporaryCachePath);
        return FileSystem.SaveFile(PrintPath, pdf);
    }
}
