/*
 * Follows a font's internal offsets and counts in the order a text renderer would need them, and
 * proves that each one lands inside the byte array. Fault wraps the bytes in a Reader and runs its
 * Check, which first fills the table dictionary, then takes the units per em, index format and
 * glyph count that the later steps rely on. Numbers are read through U16, S16 and U32, which call
 * Need for their bounds. A failed step either returns its message from Check or throws a
 * FontFault, and Fault turns both into its string result.
 */
using System.Buffers.Binary;

namespace Engine.Text;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it. The rasteriser follows the file's own offsets and
/// counts without bounds, so a cut or garbled file would make it read outside the file (or recurse without
/// end). Every structure that it reads is checked here against the file's length: the table directory, the
/// metrics tables, the character map it picks, every glyph outline, and the kerning tables.
/// </summary>
internal static class FontFileCheck
{
    // A composite glyph of composites: real fonts nest two or three deep.
    private const int MAX_COMPOSITE_DEPTH = 8;

    // A glyph box larger than this many ems is damage, not design, and would make a huge bitmap.
    private const int MAX_GLYPH_EMS = 8;

    /// <summary>Null when the file can be read safely, else what is wrong with it.</summary>
    public static string? Fault(byte[] data, out int glyphCount)
    {
        var reader = new Reader(data);
        glyphCount = 0;
        try
        {
            // On a returned or a thrown fault the glyph count stays 0, so a caller sees a real
            // count only together with a null result.
            if (reader.Check() is { } fault) return fault;
        }
        catch (FontFault fault)
        {
            return fault.Message;
        }
        glyphCount = reader.GlyphCount;
        return null;
    }

    /// <summary>
    /// Lets a step abandon the check from any depth of recursion with a message; Fault catches only
    /// this type, so any other exception reaches its caller.
    /// </summary>
    private sealed class FontFault(string message) : Exception(message);

    private sealed class Reader(byte[] data)
    {
        /// <summary>
        /// Offsets count from the start of the file. Both numbers are unsigned 32-bit in the file
        /// and held as long, so sums of them cannot wrap.
        /// </summary>
        private readonly Dictionary<string, (long Offset, long Length)> _tables = new(StringComparer.Ordinal);
        private int _glyphCount;
        private int _unitsPerEm;
        /// <summary>
        /// File positions of the two tables, set by CheckGlyphs; GlyphStart gives meaningful
        /// results only once _loca and _longLoca are set.
        /// </summary>
        private long _glyf, _loca;
        private bool _longLoca;

        public int GlyphCount => _glyphCount;

        public string? Check()
        {
            if (data.Length == 0) return "the file is empty";
            // Twelve bytes hold the header, and the directory records begin right after it.
            if (data.Length < 12) return $"the file is {data.Length} bytes long, too short for a font";
            var version = U32(0);
            if (version is not (0x00010000u or 0x74727565u)) // 1.0 or "true"
                return version == 0x4F54544Fu ? "the font has no TrueType outlines (it is a CFF font)" : "the file is not a TrueType font";
            ReadDirectory();
            // Later steps index the dictionary by these names, and a missing key would throw an
            // exception that Fault does not catch. The kern and GPOS tables are optional and
            // looked up with TryGetValue instead.
            foreach (var name in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
                if (!_tables.ContainsKey(name)) return $"the font has no {name} table";

            // The minimum of 54 covers the reads at 18 and 50 below.
            var head = Table("head", 54);
            _unitsPerEm = U16(head + 18);
            if (_unitsPerEm is < 16 or > 16384) return $"the font's units per em ({_unitsPerEm}) are out of range";
            var locaFormat = U16(head + 50);
            if (locaFormat > 1) return $"the font's glyph index format {locaFormat} is unknown";
            _longLoca = locaFormat == 1;
            _glyphCount = U16(Table("maxp", 6) + 4);
            if (_glyphCount == 0) return "the font has no glyphs";

            // These steps need the glyph count, and the glyph step also needs the units per em and
            // the index format, so they run after those are read.
            CheckMetrics();
            CheckGlyphs();
            CheckCharacterMap();
            CheckKerning();
            CheckPositioning();
            return null;
        }

        private void ReadDirectory()
        {
            var count = U16(4);
            // Each record takes 16 bytes, so 10 tables need bytes 12 to 171.
            Need(12, 16L * count, "the table directory");
            for (var i = 0; i < count; i++)
            {
                var record = 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                long offset = U32(record + 8), length = U32(record + 12);
                // Applies to every record, so a table that no later step reads still fails the
                // font when it leaves the file.
                if (offset + length > data.Length)
                    throw new FontFault($"the {tag.TrimEnd()} table lies outside the file (the file is cut short or damaged)");
                // The rasteriser takes the first table of a name.
                _tables.TryAdd(tag, (offset, length));
            }
        }

        /// <summary>
        /// Gives the table's file offset once it is known to hold at least the minimum bytes. The
        /// name must already be in the dictionary; ReadDirectory has placed the whole table inside
        /// the file.
        /// </summary>
        private long Table(string name, long minimum)
        {
            var (offset, length) = _tables[name];
            if (length < minimum) throw new FontFault($"the {name} table is {length} bytes long, too short");
            return offset;
        }

        private void CheckMetrics()
        {
            var longMetrics = U16(Table("hhea", 36) + 34);
            if (longMetrics == 0 || longMetrics > _glyphCount) throw new FontFault($"the font's {longMetrics} horizontal metrics do not fit its {_glyphCount} glyphs");
            var (hmtx, length) = _tables["hmtx"];
            // The first glyphs have 4-byte entries and the rest 2-byte ones: 3 long metrics for 10
            // glyphs need 12 + 14 = 26 bytes.
            if (length < 4L * longMetrics + 2L * (_glyphCount - longMetrics)) throw new FontFault("the hmtx table is too short for the font's glyphs");
            _ = hmtx;
        }

        /// <summary>
        /// Offset of a glyph's data from the start of glyf. The short format stores half of it, so
        /// an entry of 100 means byte 200. The glyph count itself is a valid argument and gives the
        /// end of the last glyph.
        /// </summary>
        private long GlyphStart(int glyph) => _longLoca ? U32(_loca + 4L * glyph) : 2L * U16(_loca + 2L * glyph);

        private void CheckGlyphs()
        {
            // One entry more than there are glyphs, because a glyph ends where the next one
            // starts.
            _loca = Table("loca", (_glyphCount + 1L) * (_longLoca ? 4 : 2));
            var (glyf, glyfLength) = _tables["glyf"];
            _glyf = glyf;
            var previous = 0L;
            for (var g = 0; g <= _glyphCount; g++)
            {
                var start = GlyphStart(g);
                // Equal neighbours are allowed and mean an empty glyph; a falling offset would
                // give a glyph a negative length.
                if (start < previous || start > glyfLength) throw new FontFault($"the glyph index of glyph {g} points outside the glyf table");
                previous = start;
            }
            // Shared by all the calls, so a glyph used in many composites is walked only once.
            var depth = new int[_glyphCount];
            for (var g = 0; g < _glyphCount; g++) CheckGlyph(g, depth, 0);
        }

        // depth[g]: 0 not checked, -1 being checked (a composite that contains itself), else 1 + its nesting.
        private int CheckGlyph(int g, int[] depth, int level)
        {
            if (depth[g] > 0) return depth[g];
            if (depth[g] < 0) throw new FontFault($"glyph {g} is made of itself");
            if (level > MAX_COMPOSITE_DEPTH) throw new FontFault($"glyph {g} nests more than {MAX_COMPOSITE_DEPTH} composite glyphs");
            long start = GlyphStart(g), end = GlyphStart(g + 1);
            // An empty glyph has no header to read and counts as a checked leaf.
            if (start == end) return depth[g] = 1;
            var at = _glyf + start;
            Need(at, 10, $"glyph {g}");
            int xMin = S16(at + 2), yMin = S16(at + 4), xMax = S16(at + 6), yMax = S16(at + 8);
            // The corners are widened to int, so their differences cannot overflow. At 1000 units
            // per em a side may be 8000 units at most.
            if (xMin > xMax || yMin > yMax || xMax - xMin > MAX_GLYPH_EMS * _unitsPerEm || yMax - yMin > MAX_GLYPH_EMS * _unitsPerEm)
                throw new FontFault($"glyph {g} has a damaged box");
            var contours = S16(at);
            // A negative contour count marks a composite glyph.
            if (contours >= 0)
            {
                CheckSimpleGlyph(g, at, contours);
                return depth[g] = 1;
            }
            // Set before the parts are followed: if A holds B and B holds A, the second visit to A
            // finds -1 and stops.
            depth[g] = -1;
            var inner = 0;
            var p = at + 10;
            while (true)
            {
                // Each pass moves p by at least 6 bytes, so a list whose "more parts" bit never
                // clears ends in a fault at the end of the file.
                Need(p, 4, $"glyph {g}");
                var flags = U16(p);
                var part = S16(p + 2);
                p += 4;
                if ((flags & 2) == 0) throw new FontFault($"glyph {g} places a part by matching points, which is not supported");
                // Bit 1 makes the two placement arguments 16-bit; the bits after it add one scale,
                // two scales or a full matrix. Flags of 0x23 mean 4 bytes of arguments, no scale,
                // and another part to follow.
                p += (flags & 1) != 0 ? 4 : 2;
                if ((flags & 8) != 0) p += 2;
                else if ((flags & 0x40) != 0) p += 4;
                else if ((flags & 0x80) != 0) p += 8;
                // A zero length checks just that the skipped arguments and scale end inside the
                // file.
                Need(p, 0, $"glyph {g}");
                // Must come before the call below, which uses the part as an array index.
                if (part < 0 || part >= _glyphCount) throw new FontFault($"glyph {g} is made of glyph {part}, which the font does not have");
                inner = Math.Max(inner, CheckGlyph(part, depth, level + 1));
                if ((flags & 0x20) == 0) break;
            }
            // A simple glyph counts 1, so a composite of simple glyphs gives 2.
            return depth[g] = inner + 1;
        }

        private void CheckSimpleGlyph(int g, long at, int contours)
        {
            if (contours == 0) return;
            var ends = at + 10;
            Need(ends, 2L * contours + 2, $"glyph {g}");
            var last = -1;
            for (var c = 0; c < contours; c++)
            {
                var end = U16(ends + 2L * c);
                // Each entry is the index of a contour's last point, so they must rise strictly.
                // Ends of 3 and 7 mean 8 points; starting from -1 lets the first contour end at
                // point 0.
                if (end <= last) throw new FontFault($"the contours of glyph {g} are out of order");
                last = end;
            }
            var points = last + 1;
            var instructions = U16(ends + 2L * contours);
            // The instructions are skipped unread. There is at least one point here, so the first
            // Need in the loop catches a length that leads outside the file.
            var p = ends + 2L * contours + 2 + instructions;
            // Flags with their repeats, then the x and y coordinates whose sizes the flags give.
            var flags = new byte[points];
            for (var i = 0; i < points;)
            {
                Need(p, 1, $"glyph {g}");
                var flag = data[p++];
                var repeat = 0;
                if ((flag & 8) != 0)
                {
                    Need(p, 1, $"glyph {g}");
                    repeat = data[p++];
                }
                // A repeat of 3 covers 4 points; repeats beyond the last point are dropped.
                for (var r = 0; r <= repeat && i < points; r++) flags[i++] = flag;
            }
            long size = 0;
            foreach (var flag in flags)
            {
                // A coordinate takes one byte if its short bit is set, none if it repeats the
                // previous value, else two. Flag 0x01 costs 4 bytes for x and y together, flag
                // 0x33 costs 1.
                size += (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                size += (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
            }
            Need(p, size, $"glyph {g}");
        }

        private void CheckCharacterMap()
        {
            var (cmap, length) = _tables["cmap"];
            Need(cmap, 4, "the cmap table");
            var count = U16(cmap + 2);
            Need(cmap + 4, 8L * count, "the cmap table");
            var usable = false;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + 8L * i;
                int platform = U16(record), encoding = U16(record + 2);
                // The rasteriser uses a Unicode map: any of platform 0, or platform 3 with encoding 1 or 10.
                if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
                // The offset counts from the start of the cmap table. Each Unicode map is checked,
                // whichever one is used later.
                CheckMap(cmap + U32(record + 4));
                usable = true;
            }
            if (!usable) throw new FontFault("the font has no Unicode character map");
            _ = length;
        }

        private void CheckMap(long map)
        {
            Need(map, 4, "the character map");
            var format = U16(map);
            switch (format)
            {
                case 0:
                    Need(map, Math.Max(6, (long)U16(map + 2)), "the character map");
                    break;
                case 6:
                    Need(map, 10, "the character map");
                    Need(map + 10, 2L * U16(map + 8), "the character map");
                    break;
                case 12 or 13:
                    Need(map, 16, "the character map");
                    // The group count is a full 32-bit number; the long factor keeps the product
                    // from wrapping.
                    Need(map + 16, 12L * U32(map + 12), "the character map");
                    break;
                case 4:
                    CheckSegmentMap(map);
                    break;
                default:
                    throw new FontFault($"the character map's format {format} is not supported");
            }
        }

        private void CheckSegmentMap(long map)
        {
            Need(map, 14, "the character map");
            // The file stores twice the segment count.
            var segments = U16(map + 6) / 2;
            if (segments == 0) throw new FontFault("the character map has no segments");
            // The lookup is a binary search steered by these three numbers; they must match the segment count.
            var range = 2;
            var selector = 0;
            // Finds the largest power of two within the segment count, doubled. For 39 segments
            // range stops at 64 with selector 5, and the third number must be 78 - 64 = 14.
            while (range * 2 <= segments * 2) { range *= 2; selector++; }
            if (U16(map + 8) != range || U16(map + 10) != selector || U16(map + 12) != segments * 2 - range)
                throw new FontFault("the character map's search numbers do not match its segments");
            var ends = map + 14;
            // Four arrays of 2-byte values, with 2 bytes of padding after the first. The step of 4
            // bytes a segment below passes both the starts and the deltas.
            Need(ends, 8L * segments + 2, "the character map");
            var starts = ends + 2L * segments + 2;
            var offsets = starts + 4L * segments;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(ends + 2L * s), start = U16(starts + 2L * s), offset = U16(offsets + 2L * s);
                // With offset 0 no glyph array is read, and a reversed segment holds no
                // characters.
                if (offset == 0 || end < start) continue;
                // The offset counts from the position of its own entry. A segment from 65 to 90
                // needs 26 glyph numbers, 52 bytes.
                Need(offsets + 2L * s + offset, 2L * (end - start + 1), "the character map");
            }
        }

        private void CheckKerning()
        {
            if (!_tables.TryGetValue("kern", out var kern) || kern.Length == 0) return;
            Need(kern.Offset, 4, "the kern table");
            if (U16(kern.Offset + 2) < 1) return;
            Need(kern.Offset, 18, "the kern table");
            if (U16(kern.Offset + 8) != 1) return;
            // Pairs of 6 bytes follow the 18 bytes of headers, so 100 pairs need 600 more.
            Need(kern.Offset + 18, 6L * U16(kern.Offset + 10), "the kern table");
        }

        // Pair kerning of the positioning table: the lookups of pair adjustments the rasteriser reads.
        private void CheckPositioning()
        {
            if (!_tables.TryGetValue("GPOS", out var gpos) || gpos.Length == 0) return;
            var at = gpos.Offset;
            Need(at, 4, "the GPOS table");
            if (U16(at) != 1 || U16(at + 2) != 0) return;
            Need(at, 10, "the GPOS table");
            var list = at + U16(at + 8);
            Need(list, 2, "the GPOS table");
            var lookups = U16(list);
            Need(list + 2, 2L * lookups, "the GPOS table");
            for (var i = 0; i < lookups; i++)
            {
                // Offsets are relative to their parent: the list to the table, a lookup to the
                // list, a subtable to its lookup.
                var lookup = list + U16(list + 2 + 2L * i);
                Need(lookup, 6, "a GPOS lookup");
                if (U16(lookup) != 2) continue;
                var subtables = U16(lookup + 4);
                Need(lookup + 6, 2L * subtables, "a GPOS lookup");
                for (var s = 0; s < subtables; s++) CheckPairTable(lookup + U16(lookup + 6 + 2L * s));
            }
        }

        private void CheckPairTable(long table)
        {
            Need(table, 8, "a GPOS pair table");
            var format = U16(table);
            if (format is not (1 or 2)) return;
            var coverage = table + U16(table + 2);
            var lastIndex = CoverageLastIndex(coverage);
            // Only pairs with these two value formats are checked further; others pass here
            // without a fault.
            if (lastIndex < 0 || U16(table + 4) != 4 || U16(table + 6) != 0) return;
            if (format == 1)
            {
                Need(table, 10, "a GPOS pair table");
                var sets = U16(table + 8);
                // Sized by the coverage, not by the stored set count, since a covered glyph's
                // index selects the entry. Sets at or past that count have only their own 2-byte
                // count checked.
                Need(table + 10, 2L * (lastIndex + 1), "a GPOS pair table");
                for (var c = 0; c <= lastIndex; c++)
                {
                    var set = table + U16(table + 10 + 2L * c);
                    Need(set, 2, "a GPOS pair set");
                    if (c < sets) Need(set + 2, 4L * U16(set), "a GPOS pair set");
                }
            }
            else
            {
                Need(table, 16, "a GPOS pair table");
                CheckClasses(table + U16(table + 8));
                CheckClasses(table + U16(table + 10));
                // One 2-byte value for each pair of classes: 10 by 20 classes need 400 bytes. The
                // leading 2L makes the whole product long.
                Need(table + 16, 2L * U16(table + 12) * U16(table + 14), "a GPOS class table");
            }
        }

        // The highest coverage index the table can give, or -1 when the rasteriser ignores it.
        private long CoverageLastIndex(long coverage)
        {
            Need(coverage, 4, "a GPOS coverage table");
            var count = U16(coverage + 2);
            switch (U16(coverage))
            {
                case 1:
                    Need(coverage + 4, 2L * count, "a GPOS coverage table");
                    // An empty list gives -1 too, and the caller then skips the table.
                    return count - 1;
                case 2:
                    Need(coverage + 4, 6L * count, "a GPOS coverage table");
                    long last = -1;
                    for (var r = 0; r < count; r++)
                    {
                        var record = coverage + 4 + 6L * r;
                        int start = U16(record), end = U16(record + 2);
                        // A range from glyph 10 to 14 with first index 3 reaches index 7. The
                        // maximum is kept because the ranges are not required to be in order.
                        if (end >= start) last = Math.Max(last, U16(record + 4) + (long)(end - start));
                    }
                    return last;
                default:
                    return -1;
            }
        }

        /// <summary>
        /// Format 1 holds one 2-byte class for each glyph of a run, format 2 holds 6-byte ranges;
        /// another format adds nothing to check.
        /// </summary>
        private void CheckClasses(long classes)
        {
            Need(classes, 4, "a GPOS class table");
            switch (U16(classes))
            {
                case 1:
                    Need(classes, 6, "a GPOS class table");
                    Need(classes + 6, 2L * U16(classes + 4), "a GPOS class table");
                    break;
                case 2:
                    Need(classes + 4, 6L * U16(classes + 2), "a GPOS class table");
                    break;
            }
        }

        /// <summary>
        /// The bound is the file's end, not that of the enclosing table. A zero length exactly at
        /// the end passes.
        /// </summary>
        private void Need(long at, long length, string what)
        {
            if (at < 0 || length < 0 || at + length > data.Length)
                throw new FontFault($"{what} reaches outside the file (the file is cut short or damaged)");
        }

        /// <summary>
        /// Once Need passes, the position is below the array's length, so the cast to int loses
        /// nothing.
        /// </summary>
        private int U16(long at)
        {
            Need(at, 2, "a value");
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)at));
        }

        private short S16(long at)
        {
            Need(at, 2, "a value");
            return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan((int)at));
        }

        private uint U32(long at)
        {
            Need(at, 4, "a value");
            return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at));
        }
    }
}
