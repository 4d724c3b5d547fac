/*
 * Pins chosen entries of the opponent name list to their indices, so that inserting, removing or
 * reordering names among them is noticed.
 */
using Lanesplitter.Game.Content;

namespace Lanesplitter.Game.Tests.Content;

public sealed class OpponentNamesTests
{
    [Theory]
    [InlineData(0, "YourName")]
    [InlineData(1, "Elyse")]
    [InlineData(3, "Evan201")]
    [InlineData(12, "228Jay")]
    [InlineData(129, "Aspect25")]
    [InlineData(150, "12Roadkill")]
    [InlineData(380, "Catch-22")]
    [InlineData(393, "22Wanderer")]
    public void Fixed_entries_stand_at_their_indices(int index, string name) => Assert.Equal(name, OpponentNames.All[index]);

    /// <summary>
    /// Comparing the distinct count with the full count exposes a duplicate; names differing only
    /// in case count as distinct.
    /// </summary>
    [Fact]
    public void The_list_holds_394_short_distinct_names()
    {
        Assert.Equal(394, OpponentNames.All.Count);
        Assert.All(OpponentNames.All, n => Assert.InRange(n.Length, 1, 14));
        Assert.Equal(394, OpponentNames.All.Distinct().Count());
    }
}
