namespace Morupin;

/// <summary>The studio's other games promoted in this one.</summary>
public enum CrossType
{
    Hoptail = 0,
    Morupin1 = 1,
    Fizzbloom = 2,
}
