using Siege.Engine;
using Siege.Engine.UI;
using Image = Siege.Engine.UI.Image;

namespace Siege.Game.MetaUI;

/// <summary>References of a selection button for the scene: its image, its selection mark and its ready count.</summary>
public class SelectionButton : Component
{
    public Image? buttonImage;
    public Image? selectionImage;
    public Text? readyCountText;
}
