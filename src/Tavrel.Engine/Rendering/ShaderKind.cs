namespace Tavrel.Engine;

/// <summary>How the host shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Key light with shadows, hemisphere ambient, a soft toon band and rim.</summary>
    Lit,

    /// <summary>Flat colour (times texture), no light.</summary>
    Unlit,

    /// <summary>Lit, with fragments above the <c>_Plane</c> plane (a vector a·x+b·y+c·z+d) cut away and back faces showing the surface.</summary>
    Liquid,

    /// <summary>Transparent and drawn last, without writing depth.</summary>
    Glass,
}
