using SkiaSharp;

namespace Siege.ArtKit.Models;

/// <summary>What sets one soldier type apart: proportions, clothing colours, headgear and arms.</summary>
internal sealed record HumanoidSpec
{
    public float Height { get; init; } = 1;
    public float Bulk { get; init; } = 1;
    public required SKColor Skin { get; init; }
    public required SKColor Shirt { get; init; }
    public required SKColor Trousers { get; init; }
    public required SKColor Boots { get; init; }
    /// <summary>Team-coloured tabard over the chest; off leaves the shirt plain and colours the headgear instead.</summary>
    public bool Tabard { get; init; } = true;
    public bool Armour { get; init; }
    public bool Robe { get; init; }
    public bool Beard { get; init; }
    public bool Quiver { get; init; }
    public Headgear Headgear { get; init; }
    public WeaponKind Weapon { get; init; }
    public ShieldKind Shield { get; init; }
}
