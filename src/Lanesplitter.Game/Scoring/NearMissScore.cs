namespace Lanesplitter.Game.Scoring;

/// <summary>What one close overtake earned: its points with the multiplier, the combo it made and that combo's multiplier.</summary>
public readonly record struct NearMissScore(int Points, int Combo, int Multiplier);
