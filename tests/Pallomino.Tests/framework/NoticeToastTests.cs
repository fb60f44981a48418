/*
 * Shows notices of different lengths on screens of different shapes and measures the result. The
 * host gets the app's own catalogues, so the toast is built with real content. The checks go from
 * outside to inside: the panel on the screen, the text box within the panel, and the wrapped words
 * within their box.
 */
using Pallomino.Engine.Testing;
using Tamberlo.Pallomino.App;

namespace Tamberlo.Tests.Framework;

public sealed class NoticeToastTests : IDisposable
{
    private readonly HeadlessHost _host = new(catalogues: AppContent.Catalogues);

    public void Dispose() => _host.Dispose();

    // A long notice once ran its first and last letters under the panel's rounded border.
    [Theory]
    [InlineData(800, 600, "Saved to Pictures/Pallomino")]
    [InlineData(1280, 720, "La nueva página para colorear está al final de esta galería.")]
    [InlineData(800, 600, "No se pudo hacer una página para colorear con esa imagen.")]
    [InlineData(2560, 1080, "Saved to /home/someone/Pictures/Pallomino/a-drawing-with-a-very-long-name-indeed-2026-12-24.pdf, and opened in the viewer")]
    [InlineData(800, 600, "Saved to /home/someone/Pictures/Pallomino/a-drawing-with-a-very-long-name-indeed-2026-12-24.pdf, and opened in the viewer")]
    public void A_notice_holds_its_words_inside_its_border_and_on_the_screen(int width, int height, string message)
    {
        _host.SetScreenSize(width, height);
        // One frame lets the new size take effect before the notice is laid out.
        _host.Step(1);
        var notice = NoticeToast.Show(message);
        // Thirty frames give the notice time to appear and settle before it is measured.
        _host.Step(30);

        var text = notice.GameObject.GetComponentInChildren<Text>()!;
        var panel = notice.RectTransform!.WorldRect;
        var words = text.RectTransform.WorldRect;
        var screen = new Rect(0f, 0f, width, height);
        // The panel is an upright rectangle, so two opposite corners on the screen put the whole
        // of it there.
        Assert.True(screen.Contains(new Vector2(panel.XMin, panel.YMin)) && screen.Contains(new Vector2(panel.XMax, panel.YMax)), $"panel {panel} off a {width}x{height} screen");
        // The words' box sits inside the panel with room for the border on every side.
        var border = panel.Height * 0.15f;
        Assert.True(words.XMin >= panel.XMin + border && words.XMax <= panel.XMax - border, $"words {words} reach the border of {panel}");
        // The checks above measure the box, not the letters, so words that spill out of it would
        // pass without this one. The half unit allows for rounding.
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f, "the wrapped words are taller than their box");
        // PreferredWidth is the width of the words without wrapping. If that exceeds the box, the
        // text has wrapped and the panel must be taller than 84.
        var singleLine = text.PreferredWidth <= text.RectTransform.Rect.Width + 0.5f;
        Assert.True(singleLine || notice.PanelExtent.Y > 84f, "a wrapped notice did not grow");
    }
}
