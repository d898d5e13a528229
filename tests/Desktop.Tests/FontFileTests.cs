using Platform.Desktop.Text;

namespace Desktop.Tests;

public class FontFileTests
{
    static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "fonts");
    static readonly Lazy<TrueTypeFile> Latin = new(() => TrueTypeFile.Load(Path.Combine(Fonts, "DejaVuSans.ttf")));
    static readonly Lazy<TrueTypeFile> Cjk = new(() => TrueTypeFile.Load(Path.Combine(Fonts, "DroidSansFallbackFull.ttf")));

    [Theory]
    // The Latin font covers Latin letters and punctuation but no Chinese; the fallback covers
    // Chinese and has no Latin at all, so neither font alone can draw a mixed label.
    [InlineData('A', true, false)]
    [InlineData('é', true, false)]
    [InlineData('[', true, false)]
    [InlineData('中', false, true)]
    [InlineData('鬼', false, true)]
    [InlineData('，', false, true)]
    public void CharacterMapsTellWhichFontDrawsACharacter(char c, bool inLatin, bool inFallback)
    {
        Assert.Equal(inLatin, Latin.Value.HasGlyph(c));
        Assert.Equal(inFallback, Cjk.Value.HasGlyph(c));
    }

    [Fact]
    public void CharactersBeyondTheBasicPlaneAreLookedUpToo()
    {
        // The Latin font's full map has a smiley above U+FFFF; a basic-plane-only lookup would miss it.
        Assert.True(Latin.Value.HasGlyph(0x1F600));
        Assert.False(Latin.Value.HasGlyph(0x10FFFD));
        Assert.False(Cjk.Value.HasGlyph(0x1F600));
    }

    [Fact]
    public void VerticalMetricsAreRead()
    {
        foreach (var f in new[] { Latin.Value, Cjk.Value })
        {
            Assert.InRange(f.UnitsPerEm, 256, 4096);
            Assert.True(f.Ascender > 0 && f.Descender < 0);
        }
    }

    [Fact]
    public void ACutFontIsRefusedWithAClearError()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans.ttf"));
        Assert.Throws<InvalidDataException>(() => new TrueTypeFile(bytes[..64]));
        Assert.Throws<InvalidDataException>(() => new TrueTypeFile(new byte[5]));
    }
}
