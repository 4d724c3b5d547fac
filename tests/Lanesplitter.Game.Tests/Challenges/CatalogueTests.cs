/*
 * Guards the challenge catalogue as data and then as something playable. The first two tests read
 * the entries from ChallengeCatalogue.Create for variety, order and course timing; the last has
 * ChallengeTrial play each index to an outcome. The timing test repeats the run's clock
 * arithmetic, so a change in how checkpoints grant time has to be carried over to it.
 */
using Lanesplitter.Game.Challenges;
using Lanesplitter.Game.Content;
using Lanesplitter.Game.GameFlow;
using Xunit.Abstractions;

namespace Lanesplitter.Game.Tests.Challenges;

public sealed class CatalogueTests
{
    private readonly ITestOutputHelper _output;

    public CatalogueTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_catalogue_mixes_every_kind_layout_difficulty_and_time_of_day()
    {
        var all = ChallengeCatalogue.Create();
        Assert.True(all.Length >= 30);
        foreach (var c in all)
        {
            // Exactly one target may be above zero: a distance of 1000 with no coins and no
            // overtakes counts 1 and passes, while adding a coin target would count 2.
            int kinds = (c.taregetDistance > 0 ? 1 : 0) + (c.targetCoins > 0 ? 1 : 0) + (c.targetTrafficCross > 0 ? 1 : 0);
            Assert.Equal(1, kinds);
        }
        Assert.Contains(all, c => c.taregetDistance > 0);
        Assert.Contains(all, c => c.targetCoins > 0);
        Assert.Contains(all, c => c.targetTrafficCross > 0);
        foreach (themeType t in Enum.GetValues<themeType>()) Assert.Contains(all, c => c._theme == t);
        foreach (WorldMode w in Enum.GetValues<WorldMode>()) Assert.Contains(all, c => c._challengeWorldMode == w);
        foreach (Difficulty d in Enum.GetValues<Difficulty>()) Assert.Contains(all, c => c._difficulty == d);
        for (int i = 1; i < all.Length; i++) Assert.True(all[i]._difficulty >= all[i - 1]._difficulty, $"challenge {i} is easier than the one before");
    }

    /// <summary>A course ends at its distance target; its times cover checkpoints 1 to n − 1 and leave the bike
    /// (60 m/s) a margin on every stretch, and no stretch is longer than a continue's 26 s can ride.</summary>
    [Fact]
    public void Every_course_has_ascending_markers_and_enough_time_for_each_stretch()
    {
        foreach (var c in ChallengeCatalogue.Create())
        {
            if (c.taregetDistance <= 0) continue;
            var d = c._targets.targetDistances;
            var t = c._targets.targetDurations;
            Assert.Equal(c.taregetDistance, d[^1]);
            // Entry 1 is read for the starting clock even on a course with a single marker, hence
            // the minimum of two.
            Assert.True(t.Length >= Math.Max(2, d.Length));
            // Entry 1 counts twice, at the start and at checkpoint 1, and entry 0 is not used.
            // With an allowance of 10 s, times 0, 20, 15 allow 30 s to the first marker, 50 s to
            // the second and 65 s to the third.
            double allowed = t[1] + ChallengesUi.ClockAllowanceSeconds;
            for (int i = 0; i < d.Length; i++)
            {
                int from = i == 0 ? 0 : d[i - 1];
                Assert.True(d[i] > from);
                Assert.True(d[i] - from <= 1000, "a stretch a continue cannot ride");
                if (i > 0) allowed += t[i];
                // Riding time at 60 m/s plus a tenth plus 2 s: a marker at 1500 m needs more than
                // 29.5 s.
                Assert.True(allowed > d[i] / 60.0 * 1.1 + 2, $"course to {c.taregetDistance}: too little time to reach {d[i]}");
            }
        }
    }

    [Fact]
    public void The_autopilot_wins_every_challenge()
    {
        int count = ChallengeCatalogue.Create().Length;
        var outcomes = new ChallengeTrial.Outcome[count];
        // Each trial writes just its own slot, so the array needs no lock and the report below
        // keeps catalogue order. It is printed before the assertion so that a failing run still
        // lists the outcomes.
        Parallel.For(0, count, i => outcomes[i] = ChallengeTrial.Play(i, maxSeconds: 420));
        foreach (var o in outcomes) _output.WriteLine(o.ToString());
        Assert.All(outcomes, o => Assert.True(o.Won, o.ToString()));
    }
}
