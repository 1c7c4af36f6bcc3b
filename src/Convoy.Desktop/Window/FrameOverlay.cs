using System.Globalization;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// A small corner panel drawn by the window itself (F3): frames per second and the last frame's work time
/// (game step and drawing, without the wait for the frame rate), averaged over half a second so it can be read.
/// </summary>
public sealed class FrameOverlay
{
    const double Window = 0.5;
    const int FontSize = 20;

    double sum, shownMs;
    int count;
    double since;
    int shownFps;

    public bool Shown { get; set; }

    public void Draw(double workMs)
    {
        sum += workMs;
        count++;
        since += Raylib.GetFrameTime();
        if (since >= Window || shownFps == 0)
        {
            shownMs = sum / count;
            shownFps = Raylib.GetFPS();
            sum = 0;
            count = 0;
            since = 0;
        }
        if (!Shown) return;
        var text = string.Create(CultureInfo.InvariantCulture, $"{shownFps} fps  {shownMs:0.0} ms");
        int width = Raylib.MeasureText(text, FontSize);
        Raylib.DrawRectangle(6, 6, width + 16, FontSize + 12, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 14, 12, FontSize, Color.White);
    }
}
