using Siege.ArtKit.Rendering;
using Siege.Engine.Assets;
using SkiaSharp;

namespace Siege.ArtKit.Sprites;

/// <summary>Unit card pictures: the unit's own model, outlined, on the field badge; squads show three.</summary>
internal static class UnitIcons
{
    private static readonly ModelPainter Painter = new() { Yaw = -40, Pitch = 12, OutlineWidth = 2.2f };
    private static readonly ModelPainter FromAbove = new() { Yaw = -30, Pitch = 40, OutlineWidth = 2.2f };

    /// <summary>Three soldiers, the front one large and cut at the knees so faces and arms read at 64 pixels.</summary>
    public static Action<SKCanvas> Squad(ModelData model) => c => Badges.Field(c, () =>
    {
        Painter.Draw(c, model, new SKPoint(34, 112), 46);
        Painter.Draw(c, model, new SKPoint(96, 112), 46);
        Painter.Draw(c, model, new SKPoint(62, 150), 62);
    });

    /// <summary>One big soldier (ogres), cut at the knees like the squads' front rank.</summary>
    public static Action<SKCanvas> Giant(ModelData model) => c => Badges.Field(c, () =>
        Painter.Draw(c, model, new SKPoint(60, 146), 44));

    /// <summary>Flyers seen from above so their spread wings show.</summary>
    public static Action<SKCanvas> Flyer(ModelData model) => c => Badges.Field(c, () =>
        FromAbove.Draw(c, model, new SKRect(6, 8, 122, 118), 0.02f));

    public static Action<SKCanvas> Single(ModelData model) => c => Badges.Field(c, () =>
        Painter.Draw(c, model, new SKRect(10, 10, 118, 120), 0.04f));
}
