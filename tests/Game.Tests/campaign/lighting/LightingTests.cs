/*
 * Checks how theme settings reach the sun and the global shader values, and how the light of one
 * scene hands over to the next. The tests build scene objects by hand, run frames of a fixed
 * length and read back the light, the shader globals and RenderSettings. In the hand-over tests
 * the component activated first keeps its light and takes over the goals of the later ones, so the
 * order of the Lerp calls matters.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;

namespace Game.Tests.campaign.lighting;

public sealed class LightingTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_theme_sends_its_defaults_to_the_sun_and_the_shaders()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        var holder = new SceneObject("Theme");
        // The holder stays inactive until its settings and sun are assigned, because activating it
        // is what sends the values out.
        holder.SetActive(false);
        var setup = holder.AddComponent<ThemeRenderSetup>();
        setup.themeRenderSettings = new ThemeRenderSettings();
        setup.sun = sun;

        holder.SetActive(true);

        Assert.Equal(new Vector4(0, 8, 0.1f, 0), Shader.GetGlobalVector("_HeightFogParams"));
        Assert.Equal((10f, 60f, 1f), (Shader.GetGlobalFloat("_FogStart"), Shader.GetGlobalFloat("_FogEnd"), Shader.GetGlobalFloat("_FogDensity")));
        Assert.Equal(Color.white, Shader.GetGlobalColor("_SunColor"));
        Assert.Equal((1f, Color.white), (sun.intensity, sun.color));
        // A changed setting is sent again by SetupEnvironment. Height 0 must arrive as positive
        // infinity, the float result of dividing a positive number by zero.
        setup.themeRenderSettings.heightFogGradientHeight = 0;
        setup.SetupEnvironment();
        Assert.True(float.IsPositiveInfinity(Shader.GetGlobalVector("_HeightFogParams").Z));
    }

    /// <summary>
    /// Activates the component last, so that its start already sees the light, the duration and the
    /// flag.
    /// </summary>
    private static LightValueLerpBase Lerp(string name, Color lightColor, float duration, bool noChanges = false)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var light = new SceneObject(name + " light").AddComponent<Light>();
        light.color = lightColor;
        var lerp = holder.AddComponent<LightValueLerpBase>();
        lerp.mainLight = light;
        lerp.transitionDuration = duration;
        lerp.noLightChanges = noChanges;
        holder.SetActive(true);
        return lerp;
    }

    [Fact]
    public void A_new_scenes_light_fades_in_from_the_old_one_and_a_mid_fade_change_goes_on_from_where_it_was()
    {
        var kept = Lerp("First", Color.black, 1);
        var later = Lerp("Second", Color.white, 1);

        Assert.False(later.enabled);
        Assert.False(later.mainLight!.enabled);
        // 30 frames of 1/60 s are 0.5 s, half of the 1 s fade from black to white.
        world.Host.RunFrames(30, 1f / 60f);
        var half = kept.mainLight!.color.r;
        Assert.InRange(half, 0.4f, 0.6f);

        // A new goal halfway: the fade starts over from the halfway point, not from black.
        kept.color = new Color(1, 0, 0, 1);
        // One frame is a sixtieth of the new fade, so red may rise a little above half while green
        // already falls towards 0.
        world.Host.RunFrames(1, 1f / 60f);
        Assert.InRange(kept.mainLight.color.r, half, half + 0.05f);
        Assert.True(kept.mainLight.color.g < half);
        // 90 frames are 1.5 s, longer than the fade, so the goal must be met exactly.
        world.Host.RunFrames(90, 1f / 60f);
        Assert.Equal(new Color(1, 0, 0, 1), kept.mainLight.color);
    }

    [Fact]
    public void A_sun_fading_to_where_it_already_is_stays_exactly_there()
    {
        var sun = SceneSun.Add(Color.white, 0.3f, new Vector3(55f, 30f, 0f));
        var placed = sun.transform.rotation;

        // the start's long frames: each a large step of the fade
        for (var frame = 0; frame < 4; frame++)
        {
            // The rotation is compared after each frame, since a drift in the middle of the fade
            // could be gone again at its end.
            world.Host.RunFrames(1, 0.11f);
            Assert.Equal(placed, sun.transform.rotation);
        }
    }

    [Fact]
    public void A_very_short_hand_over_lands_at_once_and_no_light_changes_only_sets_the_ambient()
    {
        var kept = Lerp("First", Color.black, 1);
        RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f, 1);

        // No frame runs between this call and the assert, so the colour must land during
        // activation itself.
        Lerp("Quick", Color.white, 0.0005f);
        Assert.Equal(Color.white, kept.mainLight!.color);

        // The kept goal stays at the white set by "Quick" instead of turning red, and the inert
        // component's own light is left on, unlike that of a normal later light.
        var inert = Lerp("Still", new Color(1, 0, 0, 1), 1, noChanges: true);
        Assert.Equal(Color.white, kept.targetColor);
        Assert.True(inert.mainLight!.enabled);
        Assert.Equal(kept.ambientTargetColor, RenderSettings.ambientLight);
    }
}
