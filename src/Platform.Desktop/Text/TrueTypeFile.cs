/*
 * Reads a font's table directory once, in the constructor, and keeps the raw bytes with the
 * position and format of one chosen character map. Nothing is unpacked: each GlyphIndex call
 * searches that map in the bytes again, through Format12 or Format4. Reads go through U16, I16 and
 * U32, which take big-endian values and turn a position past the end into InvalidDataException. A
 * file that lacks a needed table or a usable map fails on construction.
 */
using System.Buffers.Binary;

namespace Platform.Desktop.Text;

/// <summary>
/// The few facts of a TrueType file that merging two fonts needs: which characters it has a
/// glyph for (its character map) and its vertical metrics. Glyph outlines are rasterised by
/// Raylib; this only decides which of the shipped fonts draws a character and how to line their
/// baselines up.
/// </summary>
public sealed class TrueTypeFile
{
    readonly byte[] data;
    readonly int cmapSubtable;
    readonly int cmapFormat;

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }
    public byte[] Data => data;

    /// <summary>
    /// The array is kept, not copied, and Data hands out the same one, so changing its bytes
    /// afterwards changes later lookups.
    /// </summary>
    public TrueTypeFile(byte[] data)
    {
        this.data = data;
        if (data.Length < 12) throw new InvalidDataException("not a TrueType font: too short");
        int numTables = U16(4);
        int head = -1, hhea = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, so record 2 starts at
            // byte 44.
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) throw new InvalidDataException("not a TrueType font: table directory cut short");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec));
            // Without checked, an offset above int.MaxValue would turn negative and could pass for
            // a missing table; with it, an OverflowException is thrown.
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8)));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x636D6170: cmap = offset; break; // 'cmap'
            }
        }
        if (head < 0 || hhea < 0 || cmap < 0) throw new InvalidDataException("not a TrueType font: head, hhea or cmap missing");
        UnitsPerEm = U16(head + 18);
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);

        // Prefer the full-Unicode map (format 12), then the basic-plane map (format 4).
        int best = -1, bestFormat = 0, bestRank = int.MaxValue;
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + checked((int)U32(rec + 4));
            int format = U16(sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 0,
                (3, 1, 4) or (0, 3, 4) or (0, 1, 4) or (0, 0, 4) => 1,
                _ => int.MaxValue,
            };
            // Strictly less keeps the first of equally ranked maps, and an unsupported one, ranked
            // int.MaxValue, can never be chosen.
            if (rank < bestRank) { bestRank = rank; best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        cmapSubtable = best;
        cmapFormat = bestFormat;
    }

    public static TrueTypeFile Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph index for a character, 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint) => cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    int Format4(int cp)
    {
        if (cp > 0xFFFF || cp < 0) return 0;
        int t = cmapSubtable;
        int segX2 = U16(t + 6);
        // Four parallel arrays of two-byte entries, with a two-byte gap after the first. With
        // segX2 = 8 (four segments) they start at t+14, t+24, t+32 and t+40.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int end = U16(ends + mid * 2);
            // The search relies on segments sorted by end: it settles on the one whose end and
            // start enclose cp, and a gap between segments ends in 0.
            if (end < cp) { lo = mid + 1; continue; }
            int start = U16(starts + mid * 2);
            if (start > cp) { hi = mid - 1; continue; }
            int delta = I16(deltas + mid * 2);
            int ro = U16(rangeOffsets + mid * 2);
            // The sum wraps at 16 bits: cp 65 with delta -29 gives glyph 36.
            if (ro == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts bytes from its own entry, not from the start of the table.
            int at = rangeOffsets + mid * 2 + ro + (cp - start) * 2;
            if (at + 2 > data.Length) return 0;
            int g = U16(at);
            // A stored 0 means no glyph and must skip the delta, which would turn it into a real
            // index.
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    int Format12(int cp)
    {
        int t = cmapSubtable;
        long groups = U32(t + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int g = t + 16 + (int)mid * 12;
            uint start = U32(g), end = U32(g + 4);
            // Groups are sorted 12-byte records of start, end and first glyph. A group from 0x4E00
            // with first glyph 100 maps 0x4E05 to 105.
            if (end < (uint)cp) lo = mid + 1;
            else if (start > (uint)cp) hi = mid - 1;
            else return (int)(U32(g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    int U16(int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : throw Cut();
    int I16(int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at)) : throw Cut();
    uint U32(int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)) : throw Cut();
    static InvalidDataException Cut() => new("font data cut short");
}
