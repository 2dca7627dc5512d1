using Siege.Engine;
using Siege.Engine.Rendering;
using Image = Siege.Engine.UI.Image;

namespace Siege.Game.SkillsCards;

/// <summary>The link drawn between two stat points whose levels belong together.</summary>
public class UIStatPointsConnector : Component
{
    public Sprite? notConnectedSprite, connectedSprite;
    public Image? image;
    public bool isConnected;

    public void SetConnected(bool state)
    {
        isConnected = state;
        if (image != null)
        {
            image.sprite = state ? connectedSprite : notConnectedSprite;
        }
    }
}
