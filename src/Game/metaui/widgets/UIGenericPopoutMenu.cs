/*
 * Opens and closes a button menu with a click sound and an animation. Open and Close do nothing if
 * the menu is already in that state; otherwise they change IsOpen and call Play. Open runs the
 * callback given to Init between the two, so the owner can set up the buttons before the menu
 * appears.
 */
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>A small animated menu of buttons; its owner fills the buttons in each time it opens.</summary>
public class UIGenericPopoutMenu : Component
{
    public List<UIGenericButton> buttons = [];
    public string openAnim = "Open";
    public string closeAnim = "Close";
    /// <summary>
    /// Hides the inherited transform with the RectTransform that Awake looks up.
    /// </summary>
    public new RectTransform? transform;
    public Animator? animator;
    public bool IsOpen { get; set; }
    private Action<UIGenericPopoutMenu>? onOpenMenu;

    protected override void Awake()
    {
        transform = GetComponent<RectTransform>();
        animator = GetComponent<Animator>();
    }

    public void Init(Action<UIGenericPopoutMenu>? onOpen) => onOpenMenu = onOpen;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Click, false);
        // Must be set before Play, which reads IsOpen to show or hide a menu that has no animator.
        IsOpen = true;
        onOpenMenu?.Invoke(this);
        Play(openAnim);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Click, false);
        IsOpen = false;
        Play(closeAnim);
    }

    // a menu without animations simply shows and hides
    private void Play(string state)
    {
        if (animator != null)
        {
            animator.Play(state);
        }
        else
        {
            sceneObject.SetActive(IsOpen);
        }
    }

    public void SetButtonHidden(int buttonIndex, bool hidden)
    {
        if (buttonIndex >= 0 && buttonIndex < buttons.Count)
        {
            buttons[buttonIndex].sceneObject.SetActive(!hidden);
        }
    }

    /// <summary>
    /// Goes through UIGenericButton.SetEnabled, so it has no effect on a button locked in an ad
    /// wait. An index outside the list is ignored.
    /// </summary>
    public void SetButtonEnabled(int buttonIndex, bool enabled)
    {
        if (buttonIndex >= 0 && buttonIndex < buttons.Count)
        {
            buttons[buttonIndex].SetEnabled(enabled);
        }
    }
}
