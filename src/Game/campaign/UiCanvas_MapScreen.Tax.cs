using System.Numerics;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.Campaign;

public partial class UiCanvas_MapScreen
{
    /// <summary>The storage amount at the last refresh of the storage display.</summary>
    public int previousTaxAmount;

    public Text? taxIncomeText;
    public Image? taxStorageFillImage;
    public Text? collectTaxText;
    private Tween? collectPulse;

    /// <summary>Moves the stored tax into the player's coins.</summary>
    public void CollectTaxStorage()
    {
        DataHandler.instance?.CollectTaxStorage();
        UpdateTaxStorageVisuals();
    }

    /// <summary>"+" the coins per hour of the owned regions, with the coin icon.</summary>
    public void UpdateTaxIncomeText()
    {
        if (taxIncomeText == null)
        {
            return;
        }
        var perHour = (DataHandler.instance?.GetPlayerOwnedRegionCount() ?? 0) * DataHandler.MapConfig.goldPerProvince;
        taxIncomeText.text = string.Format(Loc.getString(Loc.ID.UIText_TaxIncome), "+" + perHour + Loc.GetTextIconString(TextIcon.Icon_Coin, 100));
    }

    /// <summary>The storage bar's fill and the collect label, which pulses while there is something to collect.</summary>
    public void UpdateTaxStorageVisuals()
    {
        var data = DataHandler.instance;
        var stored = data?.GetTaxStorageCoins() ?? 0;
        var maximum = data?.GetTaxStorageMaximum() ?? 0;
        if (taxStorageFillImage != null)
        {
            taxStorageFillImage.fillAmount = maximum == 0 ? 0 : stored / (float)maximum;
        }
        if (collectTaxText != null)
        {
            if (stored == 0)
            {
                collectTaxText.text = Loc.getString(Loc.ID.UIText_NoTaxes, true);
                collectPulse?.Kill();
                collectPulse = null;
                collectTaxText.transform.localScale = Vector3.One;
            }
            else if (previousTaxAmount == 0)
            {
                collectTaxText.text = Loc.getString(Loc.ID.UIText_CollectTaxes, true);
                collectPulse = collectTaxText.transform.TweenPunchScale(new Vector3(0.4f), 1, 0, 1).SetLoops(-1);
            }
        }
        previousTaxAmount = stored;
    }
}
