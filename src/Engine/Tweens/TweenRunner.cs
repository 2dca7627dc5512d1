using Siege.Engine.Rendering;

namespace Siege.Engine.Tweens;

/// <summary>Runs the host's tweens once per frame, each on its own clock; a tween whose target object was destroyed is killed.</summary>
internal sealed class TweenRunner : IHostService
{
    private readonly List<Tween> tweens = [];

    public IReadOnlyList<Tween> Active => tweens;

    public void Add(Tween tween) => tweens.Add(tween);

    public void Step()
    {
        // tweens made during this step begin next frame
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.isKilled || tween.inSequence)
            {
                continue;
            }
            if (tween.target is EngineObject owner && !SceneObject.IsAlive(owner))
            {
                tween.Kill();
                continue;
            }
            try
            {
                tween.Advance(tween.isUnscaled ? Time.unscaledDeltaTime : Time.deltaTime);
            }
            catch (Exception exception)
            {
                Diagnostics.EngineLog.Exception(exception);
                tween.Kill();
            }
        }
        tweens.RemoveAll(static t => t.isKilled || t.inSequence);
    }

    public void Dispose() => tweens.Clear();
}
