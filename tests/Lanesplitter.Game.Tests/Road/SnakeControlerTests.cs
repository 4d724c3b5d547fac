/*
 * Covers a chain of segments that grows behind a head object: which template each segment comes
 * from, where it is placed, and what happens when the chain is removed or moved to the
 * pass-through layer. The chain is built while frames run, so the tests step the launch before
 * they look at the shells list.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scene;
using Lanesplitter.Game.Road;

namespace Lanesplitter.Game.Tests.Road;

public sealed class SnakeControlerTests
{
    /// <summary>
    /// The two gaps differ, so a segment made from the wrong template also shows up as a wrong
    /// position.
    /// </summary>
    private static readonly Template Front = new("Front", r => r.AddComponent<SnakeShell>(s => s.gap = 5));
    private static readonly Template Back = new("Back", r => r.AddComponent<SnakeShell>(s => s.gap = 3));

    /// <summary>
    /// The half is rounded down: 5 segments give 2 fronts and 3 backs, and a single segment is
    /// already a back. Zero must give an empty list.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(4, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void The_first_half_of_the_segments_uses_the_first_template_and_the_rest_the_last(int total, int fronts)
    {
        using var launch = new Launch();
        var head = new GameObject("Head") { Transform = { Position = new Vector3(2, 2, 100) } };
        var snake = head.AddComponent<SnakeControler>(s => { s.snakeShell = new[] { Front, Back }; s.totalShells = total; });
        launch.Frame(0.02f);
        launch.Frame(0.02f);
        Assert.Equal(total, snake.shells.Count);
        Assert.Equal(Enumerable.Repeat("Front", fronts).Concat(Enumerable.Repeat("Back", total - fronts)), snake.shells.Select(s => s.Name));
        float z = 100;
        foreach (var shell in snake.shells)
        {
            // Each segment lies its own gap beyond the previous one. For a total of 5 and a head
            // at 100 that is 105, 110, 113, 116 and 119.
            z += shell.Name == "Front" ? 5 : 3;
            Assert.Equal(new Vector3(2, 2, z), shell.Transform.Position);
            Assert.Same(head.Transform, shell.Transform.Parent);
        }
    }

    [Fact]
    public void Removal_destroys_a_destroyable_chain_and_hides_the_other_and_ignore_layer_reaches_every_segment()
    {
        using var launch = new Launch();
        var a = new GameObject("A").AddComponent<SnakeControler>(s => { s.snakeShell = new[] { Front }; s.totalShells = 3; });
        var b = new GameObject("B").AddComponent<SnakeControler>(s => { s.snakeShell = new[] { Front }; s.totalShells = 3; s.Destroyable = false; });
        launch.Frame(0.02f);
        a.SetToIgnoreLayer();
        Assert.All(a.shells, s => Assert.Equal(SnakeControler.PassThroughLayer, s.Layer));
        a.DestroyMe();
        b.DestroyMe();
        // The outcome is read after one more frame, which gives the removal time to take effect.
        launch.Frame(0.02f);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(a.shells.All(s => s.IsDestroyed));
        Assert.False(b.GameObject.IsDestroyed);
        // With Destroyable false the head is only deactivated, so the object can still be used
        // afterwards.
        Assert.False(b.GameObject.ActiveSelf);
    }
}
