using System.Globalization;
using System.Text;

namespace Lanesplitter.Game.Board;

/// <summary>The rules a name on a board keeps: short, printable, and nothing that hides or reorders text.</summary>
public static class PlayerNames
{
    public const int MaxLength = 20;

    /// <summary>Why <paramref name="name"/> cannot stand on a board, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Trim().Length != name.Length) return "the name starts or ends with a space";
        int runes = 0;
        bool lastSpace = false;
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                return "the name is not valid text";
            i += used;
            runes++;
            var category = Rune.GetUnicodeCategory(rune);
            // Controls, format characters (bidi overrides and isolates, zero-width joiners) and separators other
            // than one plain space would let a name look like another one or flip the text around it.
            switch (category)
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return $"the name holds a character that cannot be shown (U+{rune.Value:X4})";
                case UnicodeCategory.SpaceSeparator:
                    if (rune.Value != ' ') return $"the name holds a character that cannot be shown (U+{rune.Value:X4})";
                    if (lastSpace) return "the name has two spaces in a row";
                    lastSpace = true;
                    continue;
            }
            lastSpace = false;
        }
        if (runes > MaxLength) return $"the name is longer than {MaxLength} characters";
        return null;
    }

    /// <summary>The form two names are compared in: names that differ only in case are the same name.</summary>
    public static string Key(string name) => name.ToUpperInvariant();

    /// <summary>The name a key rides under until its player picks one.</summary>
    public static string Default(string keyId) => "rider-" + keyId[..6];
}
