using Lanesplitter.Game.Scoring;

namespace Lanesplitter.Game.Tests.Scoring;

public sealed class RunScoreTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Plays a script on a fresh score, steps of 0.02 s. Riding: "ride:S" (S seconds at 20 m/s, half the top speed),
    /// "fast:S" (60 m/s, 0.9 of the top speed), "oncoming:S" (as ride, in the oncoming lanes), "shielded:S" (as
    /// fast, protected). Events: "near" (a close overtake at a 1.25 gap and half the top speed), "near!" (the same
    /// while protected), "crash". Lost combos are written down in order.
    /// </summary>
    private static (RunScore Score, List<int> Lost) Play(string script)
    {
        var score = new RunScore();
        var lost = new List<int>();
        score.ComboLost += lost.Add;
        score.Begin();
        foreach (var token in script.Split('|'))
        {
            var parts = token.Split(':');
            switch (parts[0])
            {
                case "near": score.NearMiss(1.25f, 0.5f, isProtected: false); break;
                case "near!": score.NearMiss(1.25f, 0.5f, isProtected: true); break;
                case "crash": score.Crash(); break;
                default:
                    int steps = (int)Math.Round(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / Step);
                    for (int i = 0; i < steps; i++)
                    {
                        switch (parts[0])
                        {
                            case "ride": score.Ride(Step, 20 * Step, 0.5f, oncoming: false, isProtected: false); break;
                            case "fast": score.Ride(Step, 60 * Step, 0.9f, oncoming: false, isProtected: false); break;
                            case "oncoming": score.Ride(Step, 20 * Step, 0.5f, oncoming: true, isProtected: false); break;
                            case "shielded": score.Ride(Step, 60 * Step, 0.9f, oncoming: true, isProtected: true); break;
                            default: throw new ArgumentException(token);
                        }
                    }
                    break;
            }
        }
        return (score, lost);
    }

    /// <summary>
    /// A close overtake here is worth 50 × 1.5 (closeness at a 1.25 gap) × 0.5 (speed share) = 37.5 before the
    /// multiplier; the multiplier is ×1 for a combo of one, ×2 for two or three, ×3 for four or five.
    /// </summary>
    [Theory]
    [InlineData("ride:1", 20, 0, 0, 0, "")]
    [InlineData("fast:1", 80, 0, 0, 0, "")]
    [InlineData("oncoming:1", 50, 0, 0, 0, "")]
    // Protected riding scores nothing, and a close overtake while protected neither scores nor counts.
    [InlineData("shielded:10", 0, 0, 0, 0, "")]
    [InlineData("shielded:1|near!|near!|shielded:1", 0, 0, 0, 0, "")]
    [InlineData("near", 38, 1, 1, 1, "")]
    [InlineData("near|near", 113, 2, 2, 2, "")]
    // The multiplier grows with the combo: the fourth close overtake counts three times.
    [InlineData("near|near|near|near", 300, 4, 4, 4, "")]
    // The multiplier pays on close overtakes; riding on pays its own rate.
    [InlineData("near|near|ride:1", 133, 2, 2, 2, "")]
    // A protected stretch keeps the combo inside its window but adds nothing.
    [InlineData("near|near|shielded:1|near", 188, 3, 3, 3, "")]
    // The window: a close overtake inside 3 s extends the combo; past them it lapses.
    [InlineData("near|ride:2.9|near", 171, 2, 2, 2, "")]
    [InlineData("near|near|ride:3.1|near", 38 + 75 + 62 + 38, 1, 2, 3, "2")]
    // A crash ends the combo at once; the best combo stays.
    [InlineData("near|near|near|crash|near", 38 + 75 + 75 + 38, 1, 3, 4, "3")]
    // A lone close overtake lapsing is no lost combo worth telling.
    [InlineData("near|ride:3.1", 38 + 62, 0, 1, 1, "")]
    public void Score_rules(string script, long points, int combo, int bestCombo, int nearMisses, string lost)
    {
        var (score, lostCombos) = Play(script);
        Assert.Equal(points, score.Points);
        Assert.Equal(combo, score.Combo);
        Assert.Equal(bestCombo, score.BestCombo);
        Assert.Equal(nearMisses, score.NearMisses);
        Assert.Equal(lost, string.Join(",", lostCombos));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(8, 5)]
    [InlineData(40, 5)]
    public void The_multiplier_steps_up_every_two_close_overtakes_to_five(int combo, int multiplier) =>
        Assert.Equal(multiplier, ScoreTable.MultiplierOf(combo));

    /// <summary>Closer and faster pays more; a wide pass still pays the base, a crawl a quarter of it.</summary>
    [Theory]
    [InlineData(0f, 1f, 100f)]
    [InlineData(1.25f, 1f, 75f)]
    [InlineData(2.5f, 1f, 50f)]
    [InlineData(6f, 1f, 50f)]
    [InlineData(0f, 0.1f, 25f)]
    [InlineData(0f, 3f, 120f)]
    public void A_close_overtake_pays_more_the_closer_and_the_faster(float gap, float speedShare, float points) =>
        Assert.Equal(points, ScoreTable.NearMissBase(gap, speedShare), 3);

    /// <summary>
    /// A minute each: the cautious rider at half the top speed passes a vehicle wide every 4 s; the expert at 0.9 of it
    /// passes one close every 1.5 s and spends a fifth of the time in the oncoming lanes.
    /// </summary>
    [Fact]
    public void An_expert_minute_scores_several_times_a_cautious_one()
    {
        var cautious = new RunScore();
        var expert = new RunScore();
        for (int i = 0; i < 3000; i++)
        {
            cautious.Ride(Step, 30 * Step, 0.5f, oncoming: false, isProtected: false);
            if (i % 200 == 0) cautious.NearMiss(2.5f, 0.5f, isProtected: false);
            expert.Ride(Step, 54 * Step, 0.9f, oncoming: i % 500 < 100, isProtected: false);
            if (i % 75 == 0) expert.NearMiss(0.5f, 0.9f, isProtected: false);
        }
        Assert.Equal(1, cautious.BestCombo);
        Assert.InRange(expert.Points, 4 * cautious.Points, 10 * cautious.Points);
    }

    [Fact]
    public void A_new_run_starts_from_nothing()
    {
        var (score, _) = Play("near|near|fast:2");
        score.Begin();
        Assert.Equal(0, score.Points);
        Assert.Equal(0, score.Combo);
        Assert.Equal(0, score.BestCombo);
        Assert.Equal(0, score.NearMisses);
    }
}
