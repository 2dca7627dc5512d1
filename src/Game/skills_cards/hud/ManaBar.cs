/*
 * Shows an amount against its maximum, touching only the widgets that are set.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Engine.UI;

namespace Siege.Game.SkillsCards;

/// <summary>The local player's mana: a filled bar and the whole amount.</summary>
public class ManaBar : Component
{
    public Image? Image_Manabar;
    public Text? Test_Amount;

    public void UpdateUI(float amount, float maxValue)
    {
        if (Image_Manabar != null)
        {
            // A maximum of 0 empties the bar instead of dividing by it.
            Image_Manabar.fillAmount = maxValue > 0f ? amount / maxValue : 0f;
        }
        if (Test_Amount != null)
        {
            // The cast drops the fraction: 7.9 shows as 7.
            Test_Amount.text = ((int)amount).ToString(CultureInfo.InvariantCulture);
        }
    }
}
