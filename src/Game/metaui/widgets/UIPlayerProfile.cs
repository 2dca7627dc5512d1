/*
 * Fills a profile row through two independent calls: SetProfile passes avatar and frame to
 * UIPlayerAvatar and composes the title, while SetScore writes the score alone, so neither has to
 * come first.
 */
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

/// <summary>A player's avatar, composed title and skill-rating score.</summary>
public class UIPlayerProfile : Component
{
    public Text? titleText;
    public Text? scoreText;
    public UIPlayerAvatar? avatar;

    public void SetProfile(PlayerProfile? profile)
    {
        if (profile == null)
        {
            Log.WriteError("Player profile data was not available. TODO: Send that data", null);
            return;
        }
        avatar?.LoadAvatar(profile.avatar, profile.frame);
        if (titleText != null)
        {
            // A missing loader, asset or title string ends as an empty text, so the title of an
            // earlier profile does not stay behind.
            titleText.text = ResLoad.instance?.playerProfileCustomisationAsset?.GetTitleString(profile.titlePrefix, profile.titleName, profile.titleSuffix) ?? "";
        }
    }

    public void SetScore(double score)
    {
        if (scoreText != null)
        {
            scoreText.text = Loc.GetScoreString(score);
        }
    }
}
