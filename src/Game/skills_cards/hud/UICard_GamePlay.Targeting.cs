using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class UICard_GamePlay
{
    private const float CameraRayLength = 100f;
    private const float FlyingSpawnCurveTime = 30f;

    public Transform? worldTargetPointerTransform;
    public CardTargetingEffectBase? activationPreviewEffect;
    public bool isWorldTargetingPointerActive, isWorldTargetingActive;

    private static LocalHumanPlayerController? LocalPlayer => LevelController.GetActiveLocalPlayer() as LocalHumanPlayerController;

    private Transform? IgnoreObject => raycastImage?.transform ?? transform;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        if (CardMode != Mode.HandCard || !isBeingDragged)
        {
            return;
        }
        SetDrawnOnTop(true);
        SetWorldTargetingPointerActive(true);
        SetWorldTargetingActive(true);
        UpdateWorldTargetingPointer(eventData.position);
    }

    /// <summary>Over the field the world preview stands in for the card.</summary>
    public override void OnDrag(PointerEventData eventData)
    {
        if (CardMode != Mode.HandCard || !isBeingDragged || !canBeDragged)
        {
            return;
        }
        transform.position = new Vector3(eventData.position, 0f);
        SetCardVisualsActive(!UpdateWorldTargetingPointer(eventData.position));
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (CardMode == Mode.HandCard && isBeingDragged)
        {
            SetDrawnOnTop(false);
            SetCardVisualsActive(true);
            SetWorldTargetingPointerActive(false);
            if (CardData != null)
            {
                LocalPlayer?.TryPlayCardFromHand(CardData, IgnoreObject, eventData.position);
            }
        }
        base.OnEndDrag(eventData);
    }

    /// <summary>The selection glow goes with the card, or it would hang over the field in the card's place.</summary>
    public void SetCardVisualsActive(bool state)
    {
        visualRoot?.SetActive(state);
        selectionImage?.sceneObject.SetActive(state && isSelected);
    }

    // a card in the finger passes over its neighbours, which come later in the hand and would paint over it
    private void SetDrawnOnTop(bool state)
    {
        var canvas = GetComponent<Canvas>();
        if (state && canvas == null)
        {
            canvas = sceneObject.AddComponent<Canvas>();
            canvas.overrideSorting = true;
        }
        if (canvas == null)
        {
            return;
        }
        if (state && transform.parent?.GetComponentInParent<Canvas>()?.SortingCanvas is { } below)
        {
            canvas.sortingLayerName = below.sortingLayerName;
            canvas.sortingOrder = below.sortingOrder + 1;
        }
        canvas.enabled = state;
    }

    /// <summary>The empty object that follows the finger in the world, with the card's preview on it.</summary>
    public void SetWorldTargetingPointerActive(bool state)
    {
        if (state == isWorldTargetingPointerActive)
        {
            return;
        }
        isWorldTargetingPointerActive = state;
        if (state)
        {
            worldTargetPointerTransform = new SceneObject("Card world target").transform;
            if (CardData?.cardAsset is { } asset && CardPreviewTemplates.For(asset) is { } template)
            {
                activationPreviewEffect = SceneObject.Instantiate(template.sceneObject).GetComponent<CardTargetingEffectBase>();
                activationPreviewEffect?.Init(asset, worldTargetPointerTransform);
            }
            return;
        }
        activationPreviewEffect?.EndEffect();
        activationPreviewEffect = null;
        if (worldTargetPointerTransform != null)
        {
            SceneObject.Destroy(worldTargetPointerTransform.sceneObject);
            worldTargetPointerTransform = null;
        }
    }

    /// <summary>Marks the drop areas the card may be played on as lit.</summary>
    /// <summary>Lights the drop areas the card may be played in; the ray that plays it only hits lit areas.</summary>
    public void SetWorldTargetingActive(bool state)
    {
        if (state == isWorldTargetingActive)
        {
            return;
        }
        isWorldTargetingActive = state;
        if (!state)
        {
            LocalPlayer?.ClearActiveTargetableAreas();
        }
        else if (CardData?.cardAsset is { useTargetableAreaTargeting: true } asset)
        {
            LocalPlayer?.ActivateTargetableAreas((int)asset.validSpawnAreaTypes);
        }
    }

    /// <summary>Places the pointer under the finger; false while the finger is over UI or off the field.</summary>
    public bool UpdateWorldTargetingPointer(Vector2 screenPos)
    {
        if (worldTargetPointerTransform is not { } pointer)
        {
            return false;
        }
        var camera = LevelShell.current?.ActiveCamera;
        if (LocalHumanPlayerController.UiElementUnder(screenPos, IgnoreObject) != null || camera == null)
        {
            pointer.sceneObject.SetActive(false);
            return false;
        }
        var ray = Tools.ScreenPointToRay(camera, screenPos);
        if (!Physics.Raycast(ray, out var hit, CameraRayLength, Gval.layer_Castle_layer_InputLayer))
        {
            pointer.sceneObject.SetActive(false);
            return false;
        }
        pointer.position = hit.point;
        if (CardData?.cardAsset is { activationType: CardActivationType.SummonUnit } asset)
        {
            PlaceSummonPreview(pointer, ray, asset is Unit { MovementConfigs.flying: true });
        }
        pointer.sceneObject.SetActive(true);
        return true;
    }

    // Over the own castle the preview stands where the squad will come out, laid out on top of the castle.
    private void PlaceSummonPreview(Transform pointer, Ray ray, bool flying)
    {
        var height = ShellAssets.GeneralConfigs?.unitSettings.FlyingUnitHeightCurveToTarget.Evaluate(FlyingSpawnCurveTime) ?? 0f;
        var local = LocalPlayer;
        var overOwnCastle = Physics.Raycast(ray, out var castleHit, CameraRayLength, Gval.layer_Castle_layer_InputLayer & ~Gval.layer_InputLayer)
            && castleHit.collider?.GetComponentInParent<CastleController>() is { } castle
            && castle == LevelController.GetCastle(local?.playerId ?? 0, true);
        if (!overOwnCastle)
        {
            if (flying)
            {
                pointer.position += Vector3.UnitY * height;
            }
            return;
        }
        if (local?.leaderUnit != null)
        {
            pointer.position = local.leaderUnit.transform.position;
        }
        if (flying)
        {
            pointer.position = new Vector3(pointer.position.X, height, pointer.position.Z);
        }
        if (activationPreviewEffect?.previewObject?.GetComponent<UnitMainController>() is { } preview)
        {
            preview.ChangeVisualPresentationFormation(FORMATIONTYPE.SPAWNONTOPOFCASTLE, pointer.position);
        }
    }
}
