using Siege.Engine.EventSystems;
using Siege.Engine.Input;

namespace Siege.Engine.UI;

/// <summary>
/// An editable one-line text. Clicking it focuses it; while focused (selected) it takes the frame's typed characters,
/// the erase key and the submit key. Losing the selection or submitting ends the edit.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string textValue = "";

    /// <summary>The text that shows the value; its text is kept in step.</summary>
    public Text? textComponent;

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Longest value; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Called with the value after each edit.</summary>
    [field: Serialized]
    public UiEvent<string> onValueChanged { get; private set; } = new();

    /// <summary>Called with the value when editing ends.</summary>
    [field: Serialized]
    public UiEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Called with the value when the submit key is pressed.</summary>
    [field: Serialized]
    public UiEvent<string> onSubmit { get; private set; } = new();

    /// <summary>True while editing.</summary>
    public bool isFocused { get; private set; }

    /// <summary>The value.</summary>
    public string text
    {
        get => textValue;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Starts editing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        Select();
        isFocused = true;
    }

    /// <summary>Stops editing and reports the value.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        isFocused = false;
        onEndEdit.Invoke(textValue);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == InputButton.Left)
        {
            ActivateInputField();
        }
    }

    /// <inheritdoc/>
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused || InputDevices.Current is not { } devices)
        {
            return;
        }
        var value = textValue;
        var typed = devices.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            if (!char.IsControl(typed[i]) && (characterLimit <= 0 || value.Length < characterLimit))
            {
                value += typed[i];
            }
        }
        if (devices.ErasePressedThisFrame && value.Length > 0)
        {
            value = value[..^1];
        }
        if (value != textValue)
        {
            SetText(value, notify: true);
        }
        if (devices.SubmitPressedThisFrame)
        {
            onSubmit.Invoke(textValue);
            DeactivateInputField();
        }
        eventData.Use();
    }

    /// <inheritdoc/>
    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }
        var changed = value != textValue;
        textValue = value;
        if (textComponent != null)
        {
            textComponent.text = value;
        }
        placeholder?.sceneObject.SetActive(value.Length == 0);
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
