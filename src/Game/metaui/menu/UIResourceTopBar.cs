using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

/// <summary>Coins and gems at the top of the menus; a new balance is counted towards, coins with their sound.</summary>
public class UIResourceTopBar : Component
{
    public Text? hardCurrencyAmountText;
    public Text? softCurrencyAmountText;
    public ParticleSystem? coinParticles;
    public float animTime = 0.5f;
    public float coinAnimValue;
    public int targetCoins;
    public int currentCoins;
    public float gemAnimValue;
    public int targetGems;
    public int currentGems;
    public bool isInit;

    private static int Coins => DataHandler.instance?.GetCoins() ?? 0;

    private static int Gems => DataHandler.instance?.GetGems() ?? 0;

    /// <summary>Before the first frame the balances are taken as they are, without sound.</summary>
    public void UpdateUI()
    {
        var coins = Coins;
        if (coins != targetCoins)
        {
            targetCoins = coins;
            coinAnimValue = 0f;
            if (isInit)
            {
                AudioSystem.instance?.playEffectClip(AudioEffectClips.Bag_of_coins, false);
                coinParticles?.Play();
            }
        }
        var gems = Gems;
        if (gems != targetGems)
        {
            targetGems = gems;
            gemAnimValue = 0f;
        }
    }

    protected override void Start()
    {
        currentCoins = Coins;
        currentGems = Gems;
        SetText(softCurrencyAmountText, currentCoins);
        SetText(hardCurrencyAmountText, currentGems);
        isInit = true;
    }

    /// <summary>Each step moves from the number shown, so the count eases out; scaled time, so a pause holds it.</summary>
    protected override void Update()
    {
        if (currentCoins != targetCoins)
        {
            currentCoins = Step(ref coinAnimValue, currentCoins, targetCoins);
            SetText(softCurrencyAmountText, currentCoins);
        }
        if (currentGems != targetGems)
        {
            currentGems = Step(ref gemAnimValue, currentGems, targetGems);
            SetText(hardCurrencyAmountText, currentGems);
        }
    }

    private int Step(ref float progress, int shown, int target)
    {
        progress += animTime * Time.deltaTime;
        var t = Math.Clamp(progress, 0f, 1f);
        return (int)Math.Round(shown + ((double)target - shown) * t, MidpointRounding.ToEven);
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.text = value.ToCurrencyFormat();
        }
    }
}
