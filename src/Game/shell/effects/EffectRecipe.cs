namespace Siege.Game.Shell;

/// <summary>An effect template's emitters, built under one root that removes the copy once they are done.</summary>
public sealed record EffectRecipe(params EmitterRecipe[] Emitters)
{
    /// <summary>Seconds until every emitter's last particle has died.</summary>
    public float Lifetime => Emitters.Length == 0 ? 0f : Emitters.Max(static e => e.Span);
}
