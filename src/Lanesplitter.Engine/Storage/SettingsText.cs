using System.Globalization;
using System.Text;

namespace Lanesplitter.Engine.Storage;

/// <summary>
/// Mends a settings file's text so that a value JSON cannot read costs only its own key: text that is not UTF-8 or
/// holds a lone surrogate, and bare words such as <c>NaN</c> or <c>Infinity</c>, are each replaced by a marker text
/// the store recognises as unreadable. The structure of the file is left as it is, so a file broken there is still
/// refused as a whole.
/// </summary>
internal static class SettingsText
{
    private const string MarkerStart = "\0unreadable:";

    /// <summary>The text with each unreadable value or key replaced by a marker; <paramref name="unreadable"/> gets,
    /// for each marker, the original as it can be shown in the log.</summary>
    public static ReadOnlyMemory<byte> Mend(ReadOnlyMemory<byte> json, List<string> unreadable)
    {
        var s = json.Span;
        MemoryStream? mended = null;
        int copied = 0;
        int i = 0;
        while (i < s.Length)
        {
            byte b = s[i];
            int end;
            bool bad;
            if (b == '"')
            {
                end = StringEnd(s, i, out bool wellFormed);
                // An unterminated string is the structure's fault: the parser says so.
                if (end < 0) break;
                bad = !wellFormed;
            }
            else if (IsWordByte(b))
            {
                end = i;
                while (end < s.Length && IsWordByte(s[end])) end++;
                // A bare key is the structure's fault too.
                bad = !IsJsonWord(s[i..end]) && NextNonSpace(s, end) != ':';
            }
            else
            {
                i++;
                continue;
            }
            if (bad)
            {
                mended ??= new MemoryStream(s.Length + 64);
                mended.Write(s[copied..i]);
                unreadable.Add(Shown(s[i..end]));
                mended.Write(Encoding.ASCII.GetBytes($"\"\\u0000unreadable:{(unreadable.Count - 1).ToString(CultureInfo.InvariantCulture)}\""));
                copied = end;
            }
            i = end;
        }
        if (mended is null) return json;
        mended.Write(s[copied..]);
        return mended.ToArray();
    }

    /// <summary>The original behind a marker, or null when <paramref name="text"/> is not one.</summary>
    public static string? Unreadable(string text, IReadOnlyList<string> unreadable)
    {
        if (!text.StartsWith(MarkerStart, StringComparison.Ordinal)) return null;
        return int.TryParse(text.AsSpan(MarkerStart.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < unreadable.Count
            ? unreadable[n]
            : text;
    }

    // Index just past the closing quote of the string starting at start, or -1 when it never closes. Well formed:
    // valid UTF-8, valid escapes, no control characters, and every surrogate escape in a pair.
    private static int StringEnd(ReadOnlySpan<byte> s, int start, out bool wellFormed)
    {
        wellFormed = true;
        int j = start + 1;
        while (j < s.Length)
        {
            byte c = s[j];
            if (c == '"') return j + 1;
            if (c == '\\')
            {
                if (j + 1 >= s.Length) return -1;
                byte e = s[j + 1];
                if (e != 'u')
                {
                    if ("\"\\/bfnrt"u8.IndexOf(e) < 0) wellFormed = false;
                    j += 2;
                    continue;
                }
                if (Hex4(s, j + 2) is not { } unit)
                {
                    wellFormed = false;
                    j += 2;
                    continue;
                }
                j += 6;
                if (char.IsHighSurrogate((char)unit))
                {
                    if (j + 1 < s.Length && s[j] == '\\' && s[j + 1] == 'u' && Hex4(s, j + 2) is { } low && char.IsLowSurrogate((char)low)) j += 6;
                    else wellFormed = false;
                }
                else if (char.IsLowSurrogate((char)unit))
                {
                    wellFormed = false;
                }
                continue;
            }
            if (c < 0x20)
            {
                wellFormed = false;
                j++;
                continue;
            }
            if (c < 0x80)
            {
                j++;
                continue;
            }
            if (System.Buffers.OperationStatus.Done != Rune.DecodeFromUtf8(s[j..], out _, out int consumed)) wellFormed = false;
            j += Math.Max(1, consumed);
        }
        return -1;
    }

    private static int? Hex4(ReadOnlySpan<byte> s, int at)
    {
        if (at + 4 > s.Length) return null;
        int value = 0;
        for (int k = at; k < at + 4; k++)
        {
            int d = s[k] switch
            {
                >= (byte)'0' and <= (byte)'9' => s[k] - '0',
                >= (byte)'a' and <= (byte)'f' => s[k] - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => s[k] - 'A' + 10,
                _ => -1,
            };
            if (d < 0) return null;
            value = value * 16 + d;
        }
        return value;
    }

    private static bool IsWordByte(byte b) => b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9' or (byte)'+' or (byte)'-' or (byte)'.' or (byte)'_';

    // true, false, null, or a number as JSON writes one.
    private static bool IsJsonWord(ReadOnlySpan<byte> w)
    {
        if (w.SequenceEqual("true"u8) || w.SequenceEqual("false"u8) || w.SequenceEqual("null"u8)) return true;
        int k = 0;
        if (k < w.Length && w[k] == '-') k++;
        if (k >= w.Length) return false;
        if (w[k] == '0') k++;
        else if (w[k] is >= (byte)'1' and <= (byte)'9') { while (k < w.Length && char.IsAsciiDigit((char)w[k])) k++; }
        else return false;
        if (k < w.Length && w[k] == '.')
        {
            int digits = ++k;
            while (k < w.Length && char.IsAsciiDigit((char)w[k])) k++;
            if (k == digits) return false;
        }
        if (k < w.Length && (w[k] == 'e' || w[k] == 'E'))
        {
            k++;
            if (k < w.Length && (w[k] == '+' || w[k] == '-')) k++;
            int digits = k;
            while (k < w.Length && char.IsAsciiDigit((char)w[k])) k++;
            if (k == digits) return false;
        }
        return k == w.Length;
    }

    private static byte NextNonSpace(ReadOnlySpan<byte> s, int from)
    {
        while (from < s.Length && s[from] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') from++;
        return from < s.Length ? s[from] : (byte)0;
    }

    // Enough of the original to recognise it in the log; bytes that are not UTF-8 show as U+FFFD.
    private static string Shown(ReadOnlySpan<byte> original)
    {
        string text = Encoding.UTF8.GetString(original);
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
