/*
 * Registers a builder that assembles the marker from plain scene objects, so it can be loaded by
 * path like a prefab. Build fills the given root, wires the parts into the MapSprite fields and
 * leaves the countdown and arrow hidden until MapSprite's methods show them. The banner image is
 * computed by Disc.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Siege.Game.Campaign;

/// <summary>The code-built marker template "Misc/MapSprite": a round banner, the icon before it, a countdown and an arrow.</summary>
public static class MapSpriteTemplate
{
    private const int BannerTexels = 64;

    /// <summary>
    /// The runtime runs this before other code of the module is used, so no explicit call is
    /// needed.
    /// </summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registering code-built templates must precede any load, whichever host or test comes first.")]
    internal static void Register() =>
        TemplateRegistry.Register("Prefabs/" + MapSprite.TemplatePath + ResLoadBase.TemplateExtension, Build);

    private static void Build(SceneObject root)
    {
        root.name = "MapSprite";
        var marker = root.AddComponent<MapSprite>();
        // The small z offsets layer the parts: banner at 0.01, icon at 0, arrow at -0.01.
        marker.bannerSpriteRenderer = Part(root, "Banner", new Vector3(0, 0, 0.01f), 1.2f);
        marker.bannerSpriteRenderer.sprite = Sprite.Create(Disc(), BannerTexels);
        // The disc texture is white, so this colour alone decides the banner's look; MapSprite
        // overwrites it when a countdown starts.
        marker.bannerSpriteRenderer.color = new Color(1, 1, 1, 0.85f);
        marker.spriteRenderer = Part(root, "Icon", Vector3.Zero, 1);
        var timer = new SceneObject("TimerPlate");
        timer.transform.SetParent(root.transform, false);
        marker.timerText = timer.AddComponent<ScreenText>();
        marker.timerText.fontSize = 18;
        marker.timerText.enabled = false;
        var arrow = new SceneObject("Arrow");
        arrow.transform.SetParent(root.transform, false);
        arrow.transform.localPosition = new Vector3(0, 0, -0.01f);
        // Sits 0.9 off the pivot, so turning the arrow root swings it around the marker. It must
        // stay the root's first child, because SetArrow looks there for the renderer to mirror.
        Part(arrow, "ArrowSprite", new Vector3(0, 0.9f, 0), 0.6f);
        arrow.SetActive(false);
        marker.arrowRoot = arrow;
    }

    private static SpriteRenderer Part(SceneObject parent, string name, Vector3 position, float scale)
    {
        var part = new SceneObject(name);
        part.transform.SetParent(parent.transform, false);
        part.transform.localPosition = position;
        part.transform.localScale = new Vector3(scale);
        return part.AddComponent<SpriteRenderer>();
    }

    private static Texture2D Disc()
    {
        var texture = new Texture2D(BannerTexels, BannerTexels) { name = "MapSprite_Banner" };
        var centre = (BannerTexels - 1) * 0.5f;
        for (var y = 0; y < BannerTexels; y++)
        {
            for (var x = 0; x < BannerTexels; x++)
            {
                var distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
                // Alpha is full up to 11/12 of the radius and then fades to 0 at the rim. A
                // distance of 0.9375 gives 0.75, hence alpha 191; corners lie beyond 1 and clamp
                // to 0.
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(Math.Clamp((1f - distance) * 12f, 0f, 1f) * 255)));
            }
        }
        texture.Apply();
        return texture;
    }
}
