/*
 * Paints the registered pictures and inspects their raw pixels, four bytes each with alpha last.
 * One test covers the whole set; the others look closely at the screen mask and the bar, found by
 * path in a shared dictionary.
 */
using Platform.Canvas;

namespace Game.Tests.UI;

/// <summary>The painted pictures: right-sized pixels, and the shapes that matter where they are drawn.</summary>
public class PictureKitTests
{
    /// <summary>
    /// Built once for the class. ToDictionary throws on a repeated path, so two pictures with the
    /// same path would fail these tests.
    /// </summary>
    static readonly Dictionary<string, CanvasTextureAsset> Painted = PictureKit.All().ToDictionary(a => a.Path);

    /// <summary>
    /// Rows follow one another from y = 0. In a picture 10 wide, the pixel (2, 1) has its alpha at
    /// (1 * 10 + 2) * 4 + 3 = 51.
    /// </summary>
    static byte Alpha(CanvasTextureAsset a, byte[] px, int x, int y) => px[(y * a.Width + x) * 4 + 3];

    [Fact]
    public void Every_painted_picture_fills_its_size_and_shows_something()
    {
        foreach (var asset in Painted.Values)
        {
            var px = asset.Paint!();
            Assert.Equal(asset.Width * asset.Height * 4, px.Length);
            Assert.Contains(Enumerable.Range(0, asset.Width * asset.Height), i => px[i * 4 + 3] > 200);
        }
    }

    [Fact]
    public void The_screen_mask_is_clear_in_the_middle_dark_at_the_edges_and_soft_between()
    {
        var mask = Painted[PictureKit.ScreenMask];
        var px = mask.Paint!();
        int cx = mask.Width / 2, cy = mask.Height / 2;
        Assert.Equal(0, Alpha(mask, px, cx, cy));
        Assert.True(Alpha(mask, px, 0, 0) > 230 && Alpha(mask, px, mask.Width - 1, cy) > 230);
        // Along a line out of the middle the darkness rises step by step over many pixels, never at once.
        var line = Enumerable.Range(cx, mask.Width - cx).Select(x => (int)Alpha(mask, px, x, cy)).ToList();
        // Pairs each pixel with its right neighbour: alpha may stay level or rise by at most 39,
        // never fall.
        Assert.True(line.Zip(line.Skip(1)).All(p => p.Second >= p.First && p.Second - p.First < 40));
        // At least 12 pixels must be neither nearly clear nor nearly opaque, which rules out a
        // thin, hard edge.
        Assert.True(line.Count(a => a is > 10 and < 230) >= 12);
    }

    [Fact]
    public void Bars_are_round_ended_and_sliced_so_the_ends_keep_their_shape()
    {
        var bar = Painted[PictureKit.Bar];
        var px = bar.Paint!();
        Assert.Equal(0, Alpha(bar, px, 0, 0));
        Assert.Equal(255, Alpha(bar, px, bar.Width / 2, bar.Height / 2));
        // A round end has a radius of half the height, so the unstretched left part must be that
        // wide.
        Assert.Equal(bar.Height / 2, bar.Slice.Left);
        Assert.Equal((0, 0), (bar.Slice.Top, bar.Slice.Bottom));
    }
}
