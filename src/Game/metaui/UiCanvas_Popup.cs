/// <summary>The generic popup: a header, a second header and a lowest text; its kind decides its buttons.</summary>
public class UiCanvas_Popup : GUIPanel
{
    /// <summary>
    /// These fields are written only by init and keep their defaults when its arguments are
    /// refused.
    /// </summary>
    public PopupType popupType;
    public GUIBACKGROUND previousBackground;
    public string headerText = "";
    public string secondHeaderText = "";
    public string lowerText = "";
    public bool disableExtraGameObject;

    /// <summary>The popup's arguments, in the order <see cref="init"/> reads them.</summary>
    public static object?[] GetArgs(PopupType popupType, GUIBACKGROUND previousBackground, string headerText, string secondHeaderText, string lowerText, bool disableExtraGameObject) =>
        [popupType, previousBackground, headerText, secondHeaderText, lowerText, disableExtraGameObject];

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        // The pattern needs exactly six elements with these runtime types in this order, which
        // GetArgs produces when its strings are non-null. A null array, a missing or extra
        // element, a null string or a plain int in place of an enum fails the whole match.
        if (args is not [PopupType type, GUIBACKGROUND background, string header, string second, string lower, bool disableExtra])
        {
            Log.WriteError("UiCanvas_Popup bad arguments", null);
            return;
        }
        // Assignment starts only after the whole pattern has matched, so a refused call never
        // leaves the fields half updated.
        popupType = type;
        previousBackground = background;
        headerText = header;
        secondHeaderText = second;
        lowerText = lower;
        disableExtraGameObject = disableExtra;
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
