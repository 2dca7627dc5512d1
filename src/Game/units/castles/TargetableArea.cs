/*
 * Keeps a marker and a trigger box at one size and under one switch. The size is stored in the
 * colliders' local scale; the Size setter writes it to both objects and SetActive shows them only
 * while it is positive on each axis. Init registers the area with a player's base, and OnDestroy
 * unregisters it for each id collected.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

/// <summary>A box where cards may be dropped: the castle's own, or a field area the zone of control moves and resizes.</summary>
public class TargetableArea : Component
{
    public SpawnAreaTypeFlags type;
    public SceneObject? visuals;
    public SceneObject? colliders;
    [NonSerialized]
    public List<sbyte> validPlayerIds = [];
    public bool isActive;
    public sbyte playerId = -1;

    public Vector3 Position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Vector3 Size
    {
        // Without colliders the size reads as zero, so IsValid is false and the visuals stay
        // hidden too.
        get => colliders?.transform.localScale ?? Vector3.Zero;
        set
        {
            if (visuals != null)
            {
                visuals.transform.localScale = value;
            }
            if (colliders != null)
            {
                colliders.transform.localScale = value;
            }
            if (isActive)
            {
                // A collapsed size also clears isActive: after (4, 1, 0), setting (4, 1, 3) shows
                // nothing until SetActive(true) is called.
                SetActive(value.X > 0f && value.Y > 0f && value.Z > 0f);
            }
        }
    }

    public bool IsValid => Size is { X: > 0f, Y: > 0f, Z: > 0f };

    protected override void Awake() => SetActive(false);

    public virtual void SetActive(bool state)
    {
        isActive = state;
        bool show = state && IsValid;
        visuals?.SetActive(show);
        colliders?.SetActive(show);
    }

    /// <summary>Registers the area with its player; -1 leaves it unowned.</summary>
    public virtual void Init(sbyte playerId)
    {
        if (playerId == -1)
        {
            return;
        }
        this.playerId = playerId;
        LevelController.instance?.GetUnitPlayerBase(playerId)?.RegisterTargetableArea(this);
        // Init can run for several players: playerId keeps the latest, while this list keeps each
        // id once for OnDestroy.
        if (!validPlayerIds.Contains(playerId))
        {
            validPlayerIds.Add(playerId);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var id in validPlayerIds)
        {
            LevelController.instance?.GetUnitPlayerBase(id)?.UnregisterTargetableArea(this);
        }
    }
}
