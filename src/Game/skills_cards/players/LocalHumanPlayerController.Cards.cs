using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class LocalHumanPlayerController
{
    private const float CameraRayLength = 100f;

    /// <summary>False while an affordable card is selected; swipes do nothing then.</summary>
    public bool CanManualFire { get; set; } = true;

    /// <summary>
    /// A card released at <paramref name="screenPos"/>. Its cost is drawn once, for the check and the payment;
    /// every refusal returns false and changes nothing.
    /// </summary>
    public bool TryPlayCardFromHand(Card card, Transform? ignoreObject, Vector2 screenPos)
    {
        if (!InHand(card) || card.cardAsset is not { } asset)
        {
            return false;
        }
        var cost = card.GetStat(CustomStatType.ManaCost, true);
        if (CurrentManaValue < cost)
        {
            return false;
        }
        var camera = LevelShell.current?.ActiveCamera;
        if (asset.useTargetableAreaTargeting && !CameraRay(camera, screenPos, Gval.layer_SpawnArea, out _))
        {
            return false;
        }
        var uiUnder = UiElementUnder(screenPos, ignoreObject);
        return PlayCard(card, cost, (this, card, asset, camera, screenPos, uiUnder),
            static p => p.Item1.Activate(p.card, p.asset, p.camera, p.screenPos, p.uiUnder));
    }

    private bool Activate(Card card, CardAsset asset, Camera? camera, Vector2 screenPos, Transform? uiUnder)
    {
        switch (asset.activationType)
        {
            case CardActivationType.SummonUnit when uiUnder == null && asset is Unit:
                if (SummonPoint() is not { } point)
                {
                    return false;
                }
                ActivateSummonUnitCard(card, point, FORMATIONTYPE.NONE);
                return true;
            case CardActivationType.BestowOnUnit or CardActivationType.BestowOnManualControlUnit:
                var squad = BestowTarget(camera, screenPos, uiUnder);
                if (squad == null || !IsOwnSquad(squad)
                    || (asset.activationType == CardActivationType.BestowOnManualControlUnit && !HasFlag(squad, GLOBALTYPE_FLAG.PlayerManuallyControl)))
                {
                    return false;
                }
                ActivateBestowOnUnitCard(card, squad);
                return true;
            case CardActivationType.BestowOnLeader when uiUnder == null && leaderUnit != null:
                ActivateBestowOnLeaderCard(card, leaderUnit);
                return true;
            case CardActivationType.TargetOnGround when uiUnder == null:
                if (!CameraRay(camera, screenPos, Gval.layer_Castle_layer_InputLayer, out var hit))
                {
                    return false;
                }
                ActivateTargetOnGroundCard(card, hit.point);
                return true;
            case CardActivationType.Global when uiUnder == null:
                ActivateGlobalCard(card);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows every drop area of this player whose type shares a bit with <paramref name="validAreaFlags"/>.</summary>
    public void ActivateTargetableAreas(int validAreaFlags)
    {
        foreach (var area in targetableAreas)
        {
            if (((int)area.type & validAreaFlags) != 0)
            {
                area.SetActive(true);
            }
        }
    }

    public void ClearActiveTargetableAreas()
    {
        foreach (var area in targetableAreas)
        {
            area.SetActive(false);
        }
    }

    /// <summary>Wherever the card was dropped, the squad comes out of the own castle.</summary>
    private Vector3? SummonPoint()
    {
        var castle = LevelController.GetCastle(playerId, true);
        return castle == null ? null : castle.transform.position;
    }

    // The squad of the linked HUD element under the finger, else the squad the camera ray hits.
    private static UnitMainController? BestowTarget(Camera? camera, Vector2 screenPos, Transform? uiUnder)
    {
        if (uiUnder != null)
        {
            return uiUnder.sceneObject.GetComponentInParent<UnitMainController.IUnitLinkedUI>()?.LinkedUnit;
        }
        return CameraRay(camera, screenPos, Gval.layer_Unit, out var hit) ? hit.collider?.GetComponentInParent<UnitMainController>() : null;
    }

    private bool IsOwnSquad(UnitMainController squad) => squad.MyObjectGlobalInfo?.GetPlayerController() == this;

    private static bool HasFlag(UnitMainController squad, GLOBALTYPE_FLAG flag) =>
        squad.MyObjectGlobalInfo is { } info && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(info.globalType, flag) == true;

    private static bool CameraRay(Camera? camera, Vector2 screenPos, int mask, out RaycastHit hit)
    {
        hit = default;
        return camera != null && Physics.Raycast(Tools.ScreenPointToRay(camera, screenPos), out hit, CameraRayLength, mask);
    }

    /// <summary>The topmost UI element under the point that is not the ignored object's.</summary>
    public static Transform? UiElementUnder(Vector2 screenPos, Transform? ignoreObject)
    {
        // a list of its own: the input layer may be reading the shared one further up this call
        if (EventSystem.current is not { } system)
        {
            return null;
        }
        var hits = new List<RaycastResult>(4);
        system.RaycastAll(new PointerEventData(null) { button = InputButton.Left, position = screenPos }, hits);
        foreach (var hit in hits)
        {
            if (hit.sceneObject is { } obj && (ignoreObject == null || obj != ignoreObject.sceneObject) && obj.GetComponent<RectTransform>() != null)
            {
                return obj.transform;
            }
        }
        return null;
    }
}
