/*
 * Checks the rules for player names and the life of the key file on disk. The name cases call
 * PlayerNames.Problem directly; the key case works in a temporary folder of its own, which it
 * deletes at the end.
 */
using Lanesplitter.Game.Board;

namespace Lanesplitter.Board.Tests;

public class PlayerTests
{
    /// <summary>
    /// A null problem means the name is allowed; otherwise the text must appear in the reason. The
    /// last row has 21 letters, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("Ada", null)]
    [InlineData("Zoë Ó Briain", null)]
    [InlineData("ライダー", null)]
    [InlineData("", "empty")]
    [InlineData(" Ada", "starts or ends with a space")]
    [InlineData("Ada  Bob", "two spaces")]
    [InlineData("Ada\tBob", "U+0009")]
    [InlineData("Ada\u202Eevil", "U+202E")]
    [InlineData("Ada\u2066x\u2069", "U+2066")]
    [InlineData("A\u200Bda", "U+200B")]
    [InlineData("Ada\u00A0Bob", "U+00A0")]
    [InlineData("Ada\u2028Bob", "U+2028")]
    [InlineData("abcdefghijklmnopqrstu", "longer than 20")]
    public void Names_are_short_printable_and_free_of_hidden_characters(string name, string? problem)
    {
        if (problem == null) Assert.Null(PlayerNames.Problem(name));
        else Assert.Contains(problem, PlayerNames.Problem(name));
    }

    /// <summary>
    /// U+D800 is the first half of a surrogate pair, with no second half after it.
    /// </summary>
    [Fact]
    public void A_name_with_half_a_character_is_refused() => Assert.Contains("not valid text", PlayerNames.Problem("Ada" + '\uD800'));

    [Fact]
    public void The_key_is_made_once_kept_for_its_owner_alone_and_read_back_the_same()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lanesplitter-key-" + Guid.NewGuid().ToString("N"));
        try
        {
            byte[] first;
            using (var key = PlayerKey.LoadOrCreate(dir)) first = key.PublicKey;
            string file = Path.Combine(dir, PlayerKey.FileName);
            // Windows has no Unix file modes to read.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            using (var again = PlayerKey.LoadOrCreate(dir)) Assert.Equal(first, again.PublicKey);

            File.WriteAllText(file, "not a key");
            var e = Assert.Throws<IOException>(() => PlayerKey.LoadOrCreate(dir));
            Assert.Contains("is not a board key", e.Message);
            // A file that cannot be read as a key is reported and left as it was, not replaced by
            // a new key.
            Assert.Equal("not a key", File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
