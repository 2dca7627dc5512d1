/*
 * Builds the consent screen: one object with an AgeGate component and two full-size views, age
 * selection and data use. BuildConsentScreen creates both views under a shared content rect and
 * stores every control in the gate, which drives the screen from there. AgeSlider and TextButton
 * make the controls but attach no behaviour to them. The screen object and the data-use view start
 * hidden, so activating the screen shows the age view first.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// Both ends can be chosen: the slider moves in whole numbers from 6 to 21, which gives 16
    /// positions.
    /// </summary>
    public const int ConsentMinAge = 6;
    public const int ConsentMaxAge = 21;

    public static readonly Color ConsentBack = Color.FromBytes(30, 34, 52);
    public static readonly Color DenyButton = Color.FromBytes(120, 64, 60);
    public static readonly Color SliderBack = Color.FromBytes(64, 70, 96);
    public static readonly Color SliderFill = Color.FromBytes(236, 190, 80);

    /// <summary>
    /// The consent screen on its own canvas: the age view (title, text with links, slider, value and Play) and the
    /// data-use view (title, text with a link, Accept and Deny); the screen object starts hidden.
    /// </summary>
    private static void BuildConsentScreen(SceneObject root)
    {
        // Done before the gate is added, so the object is not active while its references are
        // still being filled in.
        root.SetActive(false);
        UiParts.Canvas(root, 500);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), ConsentBack);
        var gate = root.AddComponent<AgeGate>();
        gate.ResizableContent = UiParts.Stretch(root.transform, "Content");
        var content = gate.ResizableContent.transform;

        var age = UiParts.Stretch(content, "AgeGateView");
        gate.AgeGateView = age;
        gate.ageGateTitle = UiParts.Text(UiParts.Rect(age.transform, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1200f, 90f)), Loc.getString(Loc.ID.AgeGate_SelectAge_Title), 56f, Color.white);
        gate.ageReasoningText = UiParts.Text(UiParts.Rect(age.transform, "Reasoning", new Vector2(0.5f, 0.63f), Vector2.Zero, new Vector2(1300f, 160f)), "", 30f, Color.white);
        // A question mark stands in for the age although the slider already rests at 6, so the
        // minimum does not read as a choice made.
        gate.ageText = UiParts.Text(UiParts.Rect(age.transform, "Age", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(300f, 90f)), "?", 64f, SliderFill);
        gate.ageSlider = AgeSlider(age.transform);
        var play = UiParts.Rect(age.transform, "Play", new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(300f, 90f));
        gate.PlayButton = TextButton(play, AcceptButton, Loc.getString(Loc.ID.Button_Play));
        // Play starts locked and has to be enabled once an age is chosen.
        gate.PlayButton.interactable = false;

        var data = UiParts.Stretch(content, "UserDataView");
        gate.UserDataView = data;
        gate.userDataTitle = UiParts.Text(UiParts.Rect(data.transform, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1200f, 90f)), Loc.getString(Loc.ID.AgeGate_ImproveExperience_Title), 56f, Color.white);
        gate.userDataReasoningText = UiParts.Text(UiParts.Rect(data.transform, "Reasoning", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(1300f, 220f)), "", 30f, Color.white);
        gate.AcceptButton = TextButton(UiParts.Rect(data.transform, "Accept", new Vector2(0.62f, 0.22f), Vector2.Zero, new Vector2(300f, 90f)), AcceptButton, Loc.getString(Loc.ID.Button_Accept));
        var deny = UiParts.Rect(data.transform, "Deny", new Vector2(0.38f, 0.22f), Vector2.Zero, new Vector2(300f, 90f));
        gate.DenyButton = TextButton(deny, DenyButton, Loc.getString(Loc.ID.Button_Deny));
        // TextButton returns just the button, so the caption is looked up by its child name.
        // Renaming "Label" there would break this line.
        gate.denyText = deny.transform.Find("Label")!.GetComponent<Text>();
        data.sceneObject.SetActive(false);
    }

    /// <summary>
    /// The slider has no handle; the fill is its moving part and is stretched inside its own area.
    /// The limits are set before the value so that the value falls within the range.
    /// </summary>
    private static Slider AgeSlider(Transform parent)
    {
        var rect = UiParts.Rect(parent, "AgeSlider", new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900f, 44f));
        UiParts.Image(UiParts.Stretch(rect.transform, "Background"), SliderBack);
        var fillArea = UiParts.Stretch(rect.transform, "FillArea");
        var fill = UiParts.Stretch(fillArea.transform, "Fill");
        UiParts.Image(fill, SliderFill);
        var slider = rect.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = ConsentMinAge;
        slider.maxValue = ConsentMaxAge;
        slider.wholeNumbers = true;
        // Sets the start without raising the change event, so no listener takes it for the
        // player's input.
        slider.SetValueWithoutNotify(ConsentMinAge);
        return slider;
    }

    /// <summary>
    /// The rect needs an image for the button to be seen and hit. The label child's name matters,
    /// because BuildConsentScreen searches for it.
    /// </summary>
    private static Button TextButton(RectTransform rect, Color color, string label)
    {
        UiParts.Image(rect, color);
        var button = rect.sceneObject.AddComponent<Button>();
        UiParts.Text(UiParts.Stretch(rect.transform, "Label"), label, 34f, Color.white);
        return button;
    }
}
