namespace Lanesplitter.Game.Content.Models;

/// <summary>Proportions and colours of one bike (metres; z forward, y up, ground at 0).</summary>
public sealed record BikeStyle(
    string Name,
    BikeKind Kind,
    Paint Primary,
    Paint Secondary,
    Paint Suit,
    Paint Helmet,
    float Wheelbase = 1.42f,
    float RearRadius = 0.32f,
    float FrontRadius = 0.32f,
    float RearWidth = 0.2f,
    float FrontWidth = 0.14f,
    float SeatY = 0.84f,
    float SeatZ = -0.22f,
    float BarY = 0.98f,
    float BarZ = 0.42f,
    float BarWidth = 0.68f,
    float HeadY = 0.92f,
    float FootY = 0.36f,
    float FootZ = -0.08f,
    float TorsoLean = 40f,
    Paint? Rim = null);
