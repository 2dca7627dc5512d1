/*
 * Fills a reward tile and keeps its particle effects in proportion to the tile. SetVisuals is
 * called with the reward's icon, amount and rarity, and decides from the rarity and the chest flag
 * which frame and effects are coloured. Independently of that, Update rescales the listed effects
 * each frame from the RectTransform that Awake looked up.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Siege.Game.MetaUI;

/// <summary>A reward tile of the reward screen: icon, amount and effects coloured by rarity.</summary>
public class UIRewardContainer : Component
{
    /// <summary>The tile size at which the effects have their template scale.</summary>
    public const float EffectReferenceSize = 300f;

    public Animator? animator;
    public SceneObject? glowObject;
    public List<ParticleSystem> glowParticles = [];
    public List<Transform> scalableParticles = [];
    /// <summary>
    /// Order matters: SetVisuals switches entries on from the front, as many as the rarity's
    /// number. Entries may be null.
    /// </summary>
    public List<ParticleSystem?> rarityParticles = [];
    public Image? rewardIcon;
    public Image? rarityFrame;
    public Text? amountText;
    public ParticleSystem? chestParticles;
    public SceneObject? newRewardTextObject;
    public Text? cardProgressText;
    public Text? cardAmountText;
    public Image? cardProgressFillImage;
    public SceneObject? levelUpArrow;
    public RectTransform? rectTrans;

    protected override void Awake() => rectTrans = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rectTrans == null)
        {
            return;
        }
        var size = rectTrans.rect.size;
        // A tile of 150 by 300 gives a scale of 0.5 by 1; depth stays at 1. Reading the size each
        // frame lets the effects follow a layout that resizes the tile.
        var scale = new Vector3(size.X / EffectReferenceSize, size.Y / EffectReferenceSize, 1f);
        foreach (var effect in scalableParticles)
        {
            effect.localScale = scale;
        }
    }

    public void SetVisuals(Sprite? icon, string amount, ITEMRARITY rarity, bool chest)
    {
        if (rewardIcon != null)
        {
            rewardIcon.sprite = icon;
        }
        if (amountText != null)
        {
            amountText.text = amount;
        }
        // Icon and amount are already set at this point, so a reward without rarity still shows
        // both, just with no frame and no recoloured effects.
        if (rarity == ITEMRARITY.None)
        {
            rarityFrame?.sceneObject.SetActive(false);
            return;
        }
        var color = RarityColor(rarity);
        if (chest)
        {
            // A chest tints only its last glow and leaves frame and rarity effects alone. The
            // count check is needed because [^1] throws on an empty list.
            if (glowParticles.Count > 0)
            {
                glowParticles[^1].main.startColor = color;
            }
            return;
        }
        if (rarityFrame != null)
        {
            rarityFrame.sceneObject.SetActive(true);
            rarityFrame.sprite = ResLoad.LoadCardRarityFrame(rarity);
        }
        // Relies on the enum's order: rarities below Uncommon get their frame but no coloured
        // glow.
        if (rarity < ITEMRARITY.Uncommon)
        {
            return;
        }
        foreach (var glow in glowParticles)
        {
            glow.main.startColor = color;
        }
        // The rarity's number is used as a count. A value of 3 with five entries switches on
        // entries 0 to 2; with two entries the list length ends the loop first.
        for (var i = 0; i < (int)rarity && i < rarityParticles.Count; i++)
        {
            if (rarityParticles[i] is { } effect)
            {
                effect.main.startColor = color;
                effect.sceneObject.SetActive(true);
            }
        }
    }

    /// <summary>
    /// White stands in when the configs are not loaded or the table has no entry for the rarity;
    /// the comparison with true covers both, as a missing config makes the result null.
    /// </summary>
    public static Color RarityColor(ITEMRARITY rarity) =>
        ShellAssets.GeneralConfigs?.uiSettings.itemRarityColors.TryGetValue(rarity, out var c) == true ? new Color(c.X, c.Y, c.Z, c.W) : Color.white;
}
