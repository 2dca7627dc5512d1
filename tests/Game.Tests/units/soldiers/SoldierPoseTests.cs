/*
 * Runs two instances of the same model side by side, one driven by PoseAnimator and the other by
 * ResampledPose, a plain reference player nested in the test class. A seeded random script gives
 * both the same plays, fades, limb changes and time steps, and after each step their parts are
 * compared one by one. On a frame the order is clip start, outside limb change, advance, compare.
 * The reference keeps no pose between frames except what lies on the transforms, so it shows what
 * the animator should have produced.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Units;

namespace Game.Tests.units.soldiers;

/// <summary>
/// The pose animator poses a soldier as sampling each clip onto the model afresh every frame does: over thousands
/// of frames of plays, cross-fades, clip ends, loops, held poses and limbs set from outside, on every rig.
/// </summary>
public sealed class SoldierPoseTests
{
    private const int Frames = 4000;
    /// <summary>
    /// Tolerances for float rounding only, per part and in local space, so an error in a parent is
    /// not counted again in its children.
    /// </summary>
    private const float MaxDegrees = 0.01f;
    private const float MaxMetres = 1e-5f;

    /// <summary>
    /// The seed fixes the whole script of a case, so a failure repeats at the same frame; adding or
    /// moving a random draw changes everything after it.
    /// </summary>
    [Theory]
    [InlineData("Unit_Swordsmen", 1)]
    [InlineData("Unit_Archers", 2)]
    [InlineData("Unit_GreenDragon", 3)]
    [InlineData("Unit_Catapult", 4)]
    public void Poses_match_sampling_every_clip_afresh_each_frame(string type, int seed)
    {
        using var host = new HeadlessHost();
        var model = ModelDataJson.ReadFile(Content("Models/" + type + ".model.json"))!;
        var rig = SoldierModels.RigOf(model);
        var table = SoldierClipTable.Read(File.ReadAllText(Content("Animations/" + rig + ".clips.json")), rig)!;
        var material = new Material(Shader.Find("Siege/Lit")!);
        var posed = ModelMeshes.Instantiate(model, material);
        var animator = posed.AddComponent<PoseAnimator>();
        animator.animations = table.BuildClips(model);
        var sampled = ModelMeshes.Instantiate(model, material);
        // The reference gets clips built separately, so the two players share no clip objects.
        var reference = new ResampledPose(sampled.transform, table.BuildClips(model));
        // Both trees come from the same model, so the same index means the same part in the two
        // arrays.
        var posedParts = posed.GetComponentsInChildren<Transform>(true);
        var sampledParts = sampled.GetComponentsInChildren<Transform>(true);
        var random = new Random(seed);
        var names = animator.animations.Select(c => c.name).ToArray();
        var fades = 0;

        for (var frame = 0; frame < Frames; frame++)
        {
            // Frame 0 always starts a clip, so something is playing before the first advance.
            // After that one begins at least every 23 frames, which cuts into fades and clips at
            // varied points.
            if (frame % 23 == 0 || random.Next(40) == 0)
            {
                var name = names[random.Next(names.Length)];
                var fade = random.Next(3) == 0 ? 0f : 0.2f;
                // The two calls must also agree on whether the clip was found.
                Assert.Equal(fade > 0f ? animator.CrossFade(name, fade) : animator.Play(name), reference.Begin(name, fade));
                fades += fade > 0f ? 1 : 0;
            }
            // something else sets a limb now and then, as a soldier's next life does: the clip poses it again
            if (random.Next(30) == 0)
            {
                var p = random.Next(posedParts.Length);
                var rotation = Rotation.Euler(Angle(random), Angle(random), Angle(random));
                var position = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
                (posedParts[p].localRotation, posedParts[p].localPosition) = (rotation, position);
                (sampledParts[p].localRotation, sampledParts[p].localPosition) = (rotation, position);
            }
            // mostly paced frames, some long ones past a clip's end, some with the clip held still
            var delta = random.Next(10) switch
            {
                0 => 0f,
                1 => 0.35f,
                _ => 1f / 60f,
            };
            // A step of 0.35 is longer than the whole 0.2 fade, so a fade can start and finish
            // within one advance.
            animator.Advance(delta);
            reference.Advance(delta);
            for (var p = 0; p < posedParts.Length; p++)
            {
                var (a, b) = (posedParts[p], sampledParts[p]);
                Assert.True(Vector3.Distance(a.localPosition, b.localPosition) < MaxMetres, type + " " + a.name + " at frame " + frame + " in " + animator.currentAnimationName);
                Assert.True(Vector3.Distance(a.localScale, b.localScale) < MaxMetres, type + " " + a.name + " at frame " + frame);
                Assert.True(Degrees(a.localRotation, b.localRotation) < MaxDegrees,
                    type + " " + a.name + " at frame " + frame + " in " + animator.currentAnimationName + ": " + Degrees(a.localRotation, b.localRotation) + " degrees");
            }
        }
        // Guards the test itself: the fixed starts alone number 174 and about two in three of them
        // fade, so 50 or fewer would mean the script hardly tried blending.
        Assert.True(fades > 50, "too few cross-fades");
    }

    /// <summary>
    /// From -40 up to 40.
    /// </summary>
    private static float Angle(Random random) => (random.NextSingle() - 0.5f) * 80f;

    // From the chord between the two (either sign being the same rotation): an arc cosine of floats cannot tell
    // angles below a few hundredths of a degree apart.
    private static double Degrees(Quaternion a, Quaternion b)
    {
        var va = new Vector4(a.X, a.Y, a.Z, a.W);
        var vb = new Vector4(b.X, b.Y, b.Z, b.W);
        // A quaternion and its negative are the same rotation, so the shorter of the two chords
        // counts.
        var chord = Math.Min((double)(va - vb).Length(), (va + vb).Length());
        // Unit quaternions for rotations an angle t apart have a chord of 2 sin(t/4). For 90
        // degrees the chord is about 0.765, half of it 0.383, whose arc sine is 22.5 degrees,
        // times four 90. The cap keeps rounding from pushing the arc sine out of its domain.
        return 4.0 * Math.Asin(Math.Min(1.0, chord / 2.0)) * 180.0 / Math.PI;
    }

    private static string Content(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir.FullName, "content", relative);
    }

    // The pose animator's playback with each clip sampled onto the tree afresh, its parts searched by path and
    // its rotations turned back into angles at every frame.
    private sealed class ResampledPose(Transform root, List<AnimationClip> clips)
    {
        /// <summary>
        /// The outgoing clip's pose during a fade, refilled on each blended advance.
        /// </summary>
        private readonly List<(Transform Target, Vector3 Position, Quaternion Rotation, Vector3 Scale)> fadeFrom = [];
        private AnimationClip? current;
        private AnimationClip? previous;
        private float currentTime;
        private float previousTime;
        private float fadeDuration;
        private float fadeElapsed;

        public bool Begin(string name, float fade)
        {
            var clip = clips.Find(c => c.name == name);
            if (clip == null)
            {
                return false;
            }
            // With nothing playing there is no pose to fade from, so the first clip starts at
            // once.
            fade = current == null ? 0f : fade;
            // A fade begun during another fade starts from the clip that was coming in, at its
            // full pose; the older clip is dropped. Fading to the clip already playing blends it
            // with itself at two different times.
            previous = fade > 0f ? current : null;
            previousTime = currentTime;
            fadeDuration = fade;
            fadeElapsed = 0f;
            current = clip;
            currentTime = 0f;
            if (fade <= 0f)
            {
                // A cut shows its first pose right away, while a fade leaves the transforms alone
                // until the next advance.
                clip.SampleAnimation(root, 0f);
            }
            return true;
        }

        public void Advance(float step)
        {
            if (current == null)
            {
                return;
            }
            currentTime += step;
            previousTime += step;
            // Tested before the step is added, so the advance that completes the fade still
            // blends, with weight 1, and the next one drops the old clip. A previous clip is only
            // set with a positive duration, so the weight never divides by zero.
            if (previous != null && fadeElapsed < fadeDuration)
            {
                fadeElapsed += step;
                // Both clips write to the same transforms, so the old pose must be sampled and
                // captured before the new clip overwrites it. The loop below then blends from the
                // captured values towards what the new clip left there.
                previous.SampleAnimation(root, TimeIn(previous, previousTime));
                fadeFrom.Clear();
                Capture(root);
                current.SampleAnimation(root, TimeIn(current, currentTime));
                // With a 0.2 fade, a step of 1/60 gives a weight of about 0.083 and a step of 0.35
                // is capped at 1.
                var weight = MathF.Min(1f, fadeElapsed / fadeDuration);
                foreach (var (target, position, rotation, scale) in fadeFrom)
                {
                    target.localPosition = Vector3.Lerp(position, target.localPosition, weight);
                    target.localRotation = Quaternion.Slerp(rotation, target.localRotation, weight);
                    target.localScale = Vector3.Lerp(scale, target.localScale, weight);
                }
            }
            else
            {
                previous = null;
                current.SampleAnimation(root, TimeIn(current, currentTime));
            }
        }

        /// <summary>
        /// At time 2.25 a looping clip of length 1 is read at 0.25, and one that does not loop
        /// holds its end at 1. A loop of zero length takes the second branch, since a remainder by
        /// zero would be NaN.
        /// </summary>
        private static float TimeIn(AnimationClip clip, float time) =>
            clip.isLooping && clip.length > 0f ? time % clip.length : MathF.Min(time, clip.length);

        /// <summary>
        /// Walks the tree below the given transform, parents before children; the root itself is
        /// not captured and so is not blended.
        /// </summary>
        private void Capture(Transform parent)
        {
            for (var i = 0; i < parent.childCount; i++)
            {
                var child = parent.GetChild(i);
                fadeFrom.Add((child, child.localPosition, child.localRotation, child.localScale));
                Capture(child);
            }
        }
    }
}
