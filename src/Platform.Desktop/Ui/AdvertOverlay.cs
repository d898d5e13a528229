using System.Numerics;
using Platform.Ads;
using Platform.Desktop.Text;
using Raylib_cs;

namespace Platform.Desktop.Ui;

/// <summary>
/// Draws the local advert service's advert over the whole window: a dark page, a moving banner, the
/// seconds still to watch and the close button.
/// </summary>
public sealed class AdvertOverlay
{
    readonly TextDrawer text;

    public AdvertOverlay(TextDrawer text) => this.text = text;

    public void Draw(int width, int height)
    {
        if (AdvertSdk.Showing is not { } view) return;
        Raylib.DrawRectangle(0, 0, width, height, new Color(12, 14, 28, 255));
        // A banner that sweeps across, so a running advert is plainly alive.
        float phase = (float)(Raylib.GetTime() % 3.0) / 3f;
        var banner = new Rectangle(width * 0.15f, height * 0.3f, width * 0.7f, height * 0.4f);
        UiDraw.Panel(banner, new Color(40, 90, 200, 255));
        Raylib.DrawRectangleRec(new Rectangle(banner.X + banner.Width * phase * 0.8f, banner.Y + 20, banner.Width * 0.2f, banner.Height - 40), new Color(255, 200, 60, 255));
        Line(view.TestView ? "TEST ADVERT" : "ADVERT", new Vector2(banner.X + 30, banner.Y - 60), 40, Color.White);
        string left = view.Watched ? "Reward earned - close to continue" : $"Reward in {view.Countdown} s";
        Line(left, new Vector2(banner.X + 30, banner.Y + banner.Height + 24), 32, new Color(255, 230, 150, 255));

        var (x, y, w, h) = AdvertSdk.CloseButton(width, height);
        var close = new Rectangle(x, y, w, h);
        UiDraw.Panel(close, view.Watched ? new Color(30, 170, 80, 255) : new Color(110, 110, 120, 255));
        Line("Close", new Vector2(x + 22, y + 12), 30, Color.White);
    }

    void Line(string s, Vector2 at, int px, Color c) => text.DrawLine(s, at, px, c);

    /// <summary>Whether a press at that layout point lies on the close button.</summary>
    public static bool OnClose(Vector2 at, float width, float height)
    {
        var (x, y, w, h) = AdvertSdk.CloseButton(width, height);
        return at.X >= x && at.X <= x + w && at.Y >= y && at.Y <= y + h;
    }
}
