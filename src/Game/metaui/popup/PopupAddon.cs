/*
 * Fills the content of one popup with the values it is handed, skipping the fields its template
 * leaves unassigned. UiCanvas_Popup calls Setup on a fresh copy of the template and then reads
 * TimelineClip and DisablePopupDarken itself.
 */
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The content of one popup kind: its texts, images and buttons.</summary>
public class PopupAddon : Component
{
    public Text? HeaderText;
    public Text? UpperText;
    public Text? BottomText;
    public Image? PopupImage;
    public Image? SecondPopupImage;
    public Image? ThirdPopupImage;
    public InputListener? OKButton;
    public InputListener? CancelButton;
    public TimelinePlayer? TimelineClip;
    public SceneObject? ExtraObject;
    public bool DisablePopupDarken;

    /// <summary>Images not given keep the template's sprites and visibility.</summary>
    public void Setup(PopupType popupType, string headerText, string upperText, Sprite?[] popupImages, string bottomText, bool disableExtraGameOject)
    {
        SetText(HeaderText, headerText);
        SetText(UpperText, upperText);
        SetText(BottomText, bottomText);
        // The array's length decides, not its content: a null inside it is still assigned as the
        // sprite. With two images the first two slots are written and the third stays as the
        // template has it.
        if (popupImages.Length >= 1 && PopupImage != null)
        {
            PopupImage.sprite = popupImages[0];
        }
        if (popupImages.Length >= 2 && SecondPopupImage != null)
        {
            SecondPopupImage.sprite = popupImages[1];
            SecondPopupImage.sceneObject.SetActive(true);
        }
        if (popupImages.Length >= 3 && ThirdPopupImage != null)
        {
            ThirdPopupImage.sprite = popupImages[2];
            ThirdPopupImage.sceneObject.SetActive(true);
        }
        if (disableExtraGameOject)
        {
            ExtraObject?.SetActive(false);
        }
        // Comes after the fields are filled, so a template kept inactive appears with its content
        // in place.
        sceneObject.SetActive(true);
    }

    private static void SetText(Text? field, string value)
    {
        if (field != null)
        {
            field.text = value;
        }
    }
}
