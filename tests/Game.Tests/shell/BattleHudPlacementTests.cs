using System.Numerics;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.Scenes;
using Siege.Engine.UI;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>
/// A battle's busy HUD (cards coming and going, mana, timers, squad banners) under the canvas update that places only
/// what changed: after every frame each rectangle below an active root canvas sits where its anchors, pivot, size
/// and anchored position put it inside its parent, as a placement of the whole tree would leave it.
/// </summary>
[Collection("Statics")]
public sealed class BattleHudPlacementTests
{
    private const float FrameDelta = 1f / 30f;
    private const float MatchSeconds = 20f;
    private const int EndScreenFrames = 150;
    private const int ResizeEvery = 97;
    private static readonly (int, int)[] Resizes = [(1600, 900), (1024, 768), (1280, 720), (2560, 1080)];

    [Fact]
    public void Every_hud_rectangle_sits_where_its_rectangle_puts_it_after_every_frame_of_a_battle()
    {
        using var session = new ComputerBattles(ContentFolder.Path);
        session.RunUntilMainMenu();
        session.StartBattle(MatchSeconds, seed: 3);
        session.AddSquads(GLOBALTYPE.Unit_Swordsmen, 3);
        session.AddSquads(GLOBALTYPE.Unit_Archers, 3);

        var checkedRects = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        var moved = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        var last = new Dictionary<RectTransform, (Vector3 Position, Vector2 Size)>(ReferenceEqualityComparer.Instance);
        var resized = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        var firstSeen = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        var endFrame = -1;
        for (var frame = 0; endFrame < 0 || frame < endFrame + EndScreenFrames; frame++)
        {
            Assert.True(frame < (MatchSeconds + 20f) / FrameDelta, "the battle never ended");
            if (frame % ResizeEvery == ResizeEvery - 1)
            {
                // a window resized mid-battle reflows the whole HUD
                var screen = InputDevices.Current!.Scripted!;
                (screen.ScreenWidth, screen.ScreenHeight) = Resizes[frame / ResizeEvery % Resizes.Length];
            }
            session.Host.RunFrame(FrameDelta);
            foreach (var rect in PlacedRects())
            {
                checkedRects.Add(rect);
                var local = rect.transform.localPosition;
                Assert.True(Expected(rect) == new Vector2(local.X, local.Y),
                    "frame " + frame + ": " + PathOf(rect.transform) + " at " + local + ", its rectangle puts it at " + Expected(rect));
                var size = rect.rect.size;
                if (last.TryGetValue(rect, out var before))
                {
                    if (before.Position != local)
                    {
                        moved.Add(rect);
                    }
                    if (before.Size != size)
                    {
                        resized.Add(rect);
                    }
                }
                last[rect] = (local, size);
                if (frame == 0)
                {
                    firstSeen.Add(rect);
                }
            }
            if (endFrame < 0 && session.BattleEnded)
            {
                endFrame = frame;
            }
        }

        // the frames were a busy HUD: over a hundred rectangles (some 450 more when the clock-shuffled deck makes
        // squad cards ahead), some moved or resized in place, panels opened
        Assert.True(checkedRects.Count > 100, checkedRects.Count + " rectangles checked");
        Assert.True(moved.Count >= 10, moved.Count + " rectangles moved");
        Assert.NotEmpty(resized);
        Assert.True(checkedRects.Count - firstSeen.Count > 20, "too few rectangles came up in play");
        Assert.Empty(session.Errors);
    }

    /// <summary>Rectangles the canvas update places: reached from an active root canvas through rectangles only.</summary>
    private static IEnumerable<RectTransform> PlacedRects()
    {
        var scenes = new HashSet<Scene>();
        for (var i = 0; i < SceneManager.sceneCount; i++)
        {
            scenes.Add(SceneManager.GetSceneAt(i));
        }
        // the panels live in the scene kept across loads
        scenes.Add(GUIPanels.instance!.sceneObject.scene);
        foreach (var scene in scenes)
        {
            foreach (var root in scene.GetRootSceneObjects())
            {
                foreach (var canvas in root.GetComponentsInChildren<Canvas>())
                {
                    if (canvas.isActiveAndEnabled && canvas.isRootCanvas)
                    {
                        foreach (var rect in Below(canvas.rectTransform))
                        {
                            yield return rect;
                        }
                    }
                }
            }
        }
    }

    private static IEnumerable<RectTransform> Below(RectTransform parent)
    {
        for (var i = 0; i < parent.transform.childCount; i++)
        {
            if (parent.transform.GetChild(i).sceneObject.GetComponent<RectTransform>() is { } child)
            {
                yield return child;
                foreach (var below in Below(child))
                {
                    yield return below;
                }
            }
        }
    }

    private static Vector2 Expected(RectTransform rect)
    {
        var parent = rect.parentRect!.rect;
        var local = rect.anchoredPosition;
        local += parent.min + Vector2.Lerp(rect.anchorMin, rect.anchorMax, rect.pivot) * parent.size;
        return local;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;
}
