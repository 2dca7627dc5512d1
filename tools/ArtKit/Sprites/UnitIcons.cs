using Siege.ArtKit.Rendering;
using Siege.Engine.Assets;
using SkiaSharp;

namespace Siege.ArtKit.Sprites;

/// <summary>Unit card pictures: the unit's own model, outlined, on the field badge; squads show three.</summary>
internal static class UnitIcons
{
    private static readonly ModelPainter Painter = new() { Yaw = -40, Pitch = 12, OutlineWidth = 2.2f };

    public static Action<SKCanvas> Squad(ModelData model) => c =>
    {
        Badges.Field(c);
        Painter.Draw(c, model, new SKRect(2, 6, 62, 96), 0.04f);
        Painter.Draw(c, model, new SKRect(62, 6, 122, 96), 0.04f);
        Painter.Draw(c, model, new SKRect(22, 18, 106, 124), 0.04f);
    };

    public static Action<SKCanvas> Single(ModelData model) => c =>
    {
        Badges.Field(c);
        Painter.Draw(c, model, new SKRect(10, 10, 118, 120), 0.04f);
    };
}
