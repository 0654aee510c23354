using System.Globalization;

namespace ToyPhone.Engine.Drawing;

internal enum BidiClass : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

/// <summary>
/// The parts of the Unicode bidirectional algorithm that plain UI texts need: paragraph direction
/// from the first strong character, weak and neutral resolution (numbers, separators, marks,
/// spaces, punctuation) and reordering of runs by level. Explicit embeddings and isolates are
/// treated as invisible, and brackets are not paired.
/// </summary>
internal static class Bidi
{
    public static BidiClass Classify(int cp)
    {
        if (cp is >= '0' and <= '9') return BidiClass.EN;
        if (cp < 0x80)
        {
            return cp switch
            {
                >= 'a' and <= 'z' or >= 'A' and <= 'Z' => BidiClass.L,
                ' ' or '\t' or '\f' or 0x0B => BidiClass.WS,
                '+' or '-' => BidiClass.ES,
                '#' or '$' or '%' => BidiClass.ET,
                ',' or '.' or '/' or ':' => BidiClass.CS,
                < 0x20 or 0x7F => BidiClass.NSM,
                _ => BidiClass.ON,
            };
        }
        switch (cp)
        {
            case 0x200E: return BidiClass.L;                  // left-to-right mark
            case 0x200F: return BidiClass.R;                  // right-to-left mark
            case 0x061C: return BidiClass.AL;                 // Arabic letter mark
            case 0x00A0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A:
                return BidiClass.CS;
            case 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D or 0x207A or 0x207B or 0x208A or 0x208B:
                return BidiClass.ES;
            case >= 0x00A2 and <= 0x00A5 or 0x00B0 or 0x00B1 or 0x0609 or 0x060A or 0x066A or >= 0x20A0 and <= 0x20CF
                or >= 0x2030 and <= 0x2034 or 0x212E or 0x2213 or 0xFE5F or 0xFE69 or 0xFE6A or >= 0xFF03 and <= 0xFF05
                or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6:
                return BidiClass.ET;
            case >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or >= 0x10E60 and <= 0x10E7E:
                return BidiClass.AN;
            case >= 0x06F0 and <= 0x06F9 or >= 0xFF10 and <= 0xFF19 or 0x00B2 or 0x00B3 or 0x00B9 or >= 0x2070 and <= 0x2079 or >= 0x2080 and <= 0x2089:
                return BidiClass.EN;
            case 0x1680 or >= 0x2000 and <= 0x200A or 0x2028 or 0x205F or 0x3000:
                return BidiClass.WS;
            // Zero-width joiners, explicit embeddings and isolates: invisible to ordering, kept with their neighbour.
            case 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069:
                return BidiClass.NSM;
        }

        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format) return BidiClass.NSM;

        if (cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F
            or >= 0x10800 and <= 0x10CFF or >= 0x10D40 and <= 0x10EBF or >= 0x10F00 and <= 0x10F2F or >= 0x1E800 and <= 0x1EC6F)
            return BidiClass.R;
        if (cp is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
            or >= 0x10D00 and <= 0x10D3F or >= 0x10EC0 and <= 0x10EFF or >= 0x10F30 and <= 0x10F6F or >= 0x1EC70 and <= 0x1EEFF)
            return cat is UnicodeCategory.DecimalDigitNumber ? BidiClass.AN : BidiClass.AL;

        return cat switch
        {
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.CurrencySymbol
                or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Control => BidiClass.ON,
            _ => BidiClass.L,
        };
    }

    /// <summary>True for a right-to-left first strong character, false for left-to-right, null when there is none.</summary>
    public static bool? FirstStrongIsRtl(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodePointAt(text, i);
            if (cp > 0xFFFF) i++;
            switch (Classify(cp))
            {
                case BidiClass.L: return false;
                case BidiClass.R or BidiClass.AL: return true;
            }
        }
        return null;
    }

    /// <summary>Resolved embedding level of every UTF-16 unit of a paragraph (both units of a pair share one).</summary>
    public static byte[] ResolveLevels(ReadOnlySpan<char> text, bool rtl)
    {
        int n = text.Length;
        var levels = new byte[n];
        if (n == 0) return levels;
        byte baseLevel = (byte)(rtl ? 1 : 0);
        var sor = rtl ? BidiClass.R : BidiClass.L;

        var cls = new BidiClass[n];
        bool anyRtl = false;
        for (int i = 0; i < n; i++)
        {
            int cp = CodePointAt(text, i);
            var c = Classify(cp);
            cls[i] = c;
            anyRtl |= c is BidiClass.R or BidiClass.AL or BidiClass.AN;
            if (cp > 0xFFFF) { cls[++i] = BidiClass.NSM; }
        }
        if (!anyRtl && !rtl) return levels; // all left to right: level 0 everywhere

        // W1: marks take the class of what they follow.
        for (int i = 0; i < n; i++)
            if (cls[i] == BidiClass.NSM) cls[i] = i == 0 ? sor : cls[i - 1] is BidiClass.WS ? BidiClass.ON : cls[i - 1];

        // W2, W3: European numbers after Arabic letters are Arabic numbers; Arabic letters are R.
        var lastStrong = sor;
        for (int i = 0; i < n; i++)
        {
            var c = cls[i];
            if (c is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.AL) cls[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++) if (cls[i] == BidiClass.AL) cls[i] = BidiClass.R;

        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            var c = cls[i];
            if (c == BidiClass.ES && cls[i - 1] == BidiClass.EN && cls[i + 1] == BidiClass.EN) cls[i] = BidiClass.EN;
            else if (c == BidiClass.CS && cls[i - 1] == cls[i + 1] && cls[i - 1] is BidiClass.EN or BidiClass.AN) cls[i] = cls[i - 1];
        }

        // W5: terminators next to European numbers become numbers.
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != BidiClass.ET) continue;
            int j = i;
            while (j < n && cls[j] == BidiClass.ET) j++;
            bool touches = (i > 0 && cls[i - 1] == BidiClass.EN) || (j < n && cls[j] == BidiClass.EN);
            for (int k = i; k < j; k++) cls[k] = touches ? BidiClass.EN : BidiClass.ON;
            i = j - 1;
        }

        // W6: remaining separators are neutral. W7: European numbers in left-to-right context are L.
        lastStrong = sor;
        for (int i = 0; i < n; i++)
        {
            var c = cls[i];
            if (c is BidiClass.ES or BidiClass.CS) cls[i] = BidiClass.ON;
            else if (c is BidiClass.L or BidiClass.R) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.L) cls[i] = BidiClass.L;
        }

        // N1, N2: neutrals between two strong sides of one direction take it, others the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (cls[i] is not (BidiClass.WS or BidiClass.ON)) continue;
            int j = i;
            while (j < n && cls[j] is BidiClass.WS or BidiClass.ON) j++;
            var before = i == 0 ? sor : Strong(cls[i - 1]);
            var after = j == n ? sor : Strong(cls[j]);
            var resolved = before == after ? before : sor;
            for (int k = i; k < j; k++) cls[k] = resolved;
            i = j - 1;
        }

        // I1, I2: levels.
        for (int i = 0; i < n; i++)
        {
            var c = cls[i];
            levels[i] = (byte)(baseLevel == 0
                ? c switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 }
                : c switch { BidiClass.L or BidiClass.EN or BidiClass.AN => 2, _ => 1 });
        }
        return levels;
    }

    private static BidiClass Strong(BidiClass c) => c is BidiClass.EN or BidiClass.AN or BidiClass.R ? BidiClass.R : BidiClass.L;

    /// <summary>
    /// Visual order of runs given their levels in logical order (rule L2): from the highest level
    /// down to the lowest odd one, every stretch of runs at that level or above is reversed.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> runLevels)
    {
        var order = new int[runLevels.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        if (order.Length < 2) return order;
        byte max = 0, minOdd = byte.MaxValue;
        foreach (var l in runLevels)
        {
            if (l > max) max = l;
            if ((l & 1) == 1 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return order;
        var lv = runLevels.ToArray();
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < lv.Length; i++)
            {
                if (lv[i] < level) continue;
                int j = i;
                while (j < lv.Length && lv[j] >= level) j++;
                Array.Reverse(order, i, j - i);
                Array.Reverse(lv, i, j - i);
                i = j;
            }
        }
        return order;
    }

    public static int CodePointAt(ReadOnlySpan<char> s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[i + 1]);
        return c;
    }
}
