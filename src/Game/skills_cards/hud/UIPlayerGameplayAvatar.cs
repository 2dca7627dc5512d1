/*
 * Shows a leader on the battle screen and makes that leader the selection to fall back on.
 * LinkUnit must come first, as Update does nothing without a linked unit. From then on Update
 * takes the event system's empty selection for a usable avatar, which leads through OnSelect to
 * the player's SelectUnit, and draws the leader's cooldown as a fill. Bestow spells queue as small
 * cards in bestowEffects, oldest first; LateUpdate springs their slots and the pop removes the one
 * at the front.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>A leader's avatar on the battle screen: the player's face and name, the leader's shot readiness and its queued bestow spells.</summary>
public class UIPlayerGameplayAvatar : UIInteractableElement, UnitMainController.IUnitLinkedUI
{
    private const float FullTurn = 3.1415927f * 2f;
    private const float BestowPunchSeconds = 0.5f;
    private static readonly Vector3 BestowPunch = new(3f);

    public Image? avatarImage;
    /// <summary>The profile's picture in its frame, over the side's colour.</summary>
    public UIPlayerAvatar? playerAvatar;
    public Text? nameText;
    public RectTransform? bestowEffectHolder;
    public List<UICard_GamePlay> bestowEffects = [];
    /// <summary>
    /// Starts at 1, so a leader that is ready from the outset sets off no ready cue.
    /// </summary>
    public float previousCooldownValue = 1f;
    private UnitMainController? linkedUnit;

    public UnitMainController? LinkedUnit => linkedUnit;
    public Component? UiElement => this;

    /// <summary>Each avatar's sweep is its own, so the copy from the template is replaced with a private one.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (avatarImage?.material is { } shared)
        {
            avatarImage.material = new Material(shared);
        }
    }

    /// <summary>Interactable only for the leader the local player controls.</summary>
    public void LinkUnit(UnitMainController unit)
    {
        linkedUnit = unit;
        sceneObject.SetActive(true);
        interactable = unit.MyObjectGlobalInfo?.GetPlayerController() == LevelController.GetActiveLocalPlayer();
    }

    public void LoadAvatar(PlayerProfile? profile)
    {
        // Without a profile the picture and name stay as they were.
        if (profile == null)
        {
            Log.WriteError("Player did not have profile available. Send that data", null);
            return;
        }
        playerAvatar?.LoadAvatar(profile.avatar, profile.frame);
        playerAvatar?.EnableHealthOverlay();
        if (nameText != null && ResLoad.instance?.playerProfileCustomisationAsset is { } names)
        {
            nameText.text = names.GetTitleString(profile.titlePrefix, profile.titleName, profile.titleSuffix);
        }
    }

    protected override void Update()
    {
        if (linkedUnit == null)
        {
            return;
        }
        // Only an empty selection is taken, so a selected card keeps its place. When
        // UpdateAffordability clears a card's selection, for example, the leader is chosen again
        // at the next Update.
        if (interactable && EventSystem.current is { currentSelectedObject: null } events)
        {
            events.SetSelectedObject(sceneObject);
        }
        // A leader without a cooldown routine counts as ready.
        UpdateReadyValue(linkedUnit.coolDownRoutine?.GetNormalizedAllReadyToFireTime() ?? 1f);
    }

    public void UpdateReadyValue(float value)
    {
        avatarImage?.material?.SetFloat("_fillAmount", value * FullTurn);
        // The cue plays only on the step up to 1: going from 0.98 to 1 sounds it, staying at 1
        // does not, and it must drop below 1 before it can sound again.
        if (value >= 1f && previousCooldownValue < 1f)
        {
            GetComponent<Animator>()?.Play("ManaAvailable");
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Mage_cooldownReady, false);
        }
        previousCooldownValue = value;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (linkedUnit != null)
        {
            (LevelController.GetActiveLocalPlayer() as LocalHumanPlayerController)?.SelectUnit(linkedUnit);
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        (LevelController.GetActiveLocalPlayer() as LocalHumanPlayerController)?.SelectUnit(null);
    }

    public void QueueProjectileBestowSpell_Effect(Card card)
    {
        // With no holder or no card made, nothing is queued and no sound plays.
        if (bestowEffectHolder == null || UICard_GamePlay.CreateBestowEffectCard(card, bestowEffectHolder) is not { } effect)
        {
            return;
        }
        bestowEffects.Add(effect);
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Bestow_spell, false);
        // Zero starts the kick in LateUpdate; a card left at -1 is passed over there.
        effect.bestowPunchElapsed = 0f;
    }

    // A queued card's slot kicks out and back, sprung here after the tweens' step, where a tween and its closures
    // were made for every bestow; a slot popped mid-kick goes with its card.
    protected override void LateUpdate()
    {
        var deltaTime = Time.deltaTime;
        foreach (var effect in bestowEffects)
        {
            if (effect.bestowPunchElapsed < 0f || !SceneObject.IsAlive(effect))
            {
                continue;
            }
            // The slot is scaled rather than the card inside it; a card without a slot is scaled
            // itself.
            var slot = effect.holderParent != null ? effect.holderParent.transform : effect.transform;
            effect.bestowPunchElapsed += deltaTime;
            if (effect.bestowPunchElapsed >= BestowPunchSeconds)
            {
                // Set to exactly one, because the last frame rarely lands on the half second and
                // would leave some of the kick in the scale.
                slot.localScale = Vector3.One;
                effect.bestowPunchElapsed = -1f;
            }
            else
            {
                // At 0.25 seconds the fraction is 0.25 / 0.5 = 0.5; an offset of 0.1 there would
                // give a scale of 1 + 3 * 0.1 = 1.3 on every axis.
                slot.localScale = Vector3.One + BestowPunch * PunchTween.Offset(effect.bestowPunchElapsed / BestowPunchSeconds, 0, 1f);
            }
        }
    }

    /// <summary>
    /// Does nothing on an empty queue.
    /// </summary>
    public void PopProjectileBestowSpell_Effect() => UICard_GamePlay.PopOldest(bestowEffects);
}
