namespace Lanesplitter.Game.GameFlow;

/// <summary>Which endless lane layout a challenge's traffic follows.</summary>
public enum themeType
{
    oneWay = 0,
    twoway = 1,
}
