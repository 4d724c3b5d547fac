using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Game.Content.Scenes;
using Lanesplitter.Game.GameFlow;

namespace Lanesplitter.Game.Tests.Road;

public sealed class RaceRoadTests
{
    [Theory]
    [InlineData(1500f)]
    [InlineData(-1500f)]
    public void Both_riders_of_a_race_have_road_under_and_ahead_of_them_however_far_apart(float opponentLead)
    {
        // The road followed the player alone: an opponent leading by more than a tile rode off its end, onto no
        // ground at all. And an opponent left far behind must keep the road it still has to ride.
        var launch = new Launch(new LaunchOptions { Seed = 7 });
        using var _ = launch;
        GameManager._mode = GameMode.multiplay;
        HighwayMainScene.SceneParts scene = null!;
        launch.Scenes.Register(new Engine.Scene.SceneDefinition(HighwayMainScene.Name, l => scene = HighwayMainScene.Build(l, traffic: false)));
        launch.Scenes.LoadNow(HighwayMainScene.Name);
        var host = new HeadlessHost(launch);
        host.RunSeconds(4);
        var player = scene.Player;
        var opponent = scene.Opponent!;
        float start = 2000f;
        player.Transform.Position = new Vector3(0, 0.05f, start + MathF.Max(0, -opponentLead));
        opponent.Transform.Position = new Vector3(3.5f, 0.05f, start + MathF.Max(0, opponentLead));
        // The one ahead stands (crashed); the other rides on toward it.
        (opponentLead > 0 ? player : opponent).StopBike();
        for (int i = 0; i < 40; i++)
        {
            host.RunSeconds(0.5);
            float back = MathF.Min(player.Transform.Position.Z, opponent.Transform.Position.Z);
            float front = MathF.Max(player.Transform.Position.Z, opponent.Transform.Position.Z);
            for (float z = back - 20; z < front + 400; z += 50)
                Assert.True(scene.Track.TileAt(z) != null, $"no road at z {z} ({0.5 * (i + 1)} s; riders at {back} and {front})");
            Assert.True(opponent.Transform.Position.Y > -0.5f, $"the opponent fell through, at {opponent.Transform.Position}");
            Assert.True(player.Transform.Position.Y > -0.5f, $"the player fell through, at {player.Transform.Position}");
        }
    }
}
