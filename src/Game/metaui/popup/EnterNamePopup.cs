using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>A text field and an OK button for the player's account name; OK only takes a valid name.</summary>
public class EnterNamePopup : Component
{
    public InputField? inputField;
    public Button? okButton;

    protected override void OnEnable()
    {
        var name = MainBase.account?.name;
        inputField?.SetTextWithoutNotify(Gval.IsValidName(name) ? name! : "");
    }

    protected override void Update()
    {
        if (okButton != null)
        {
            okButton.interactable = Gval.IsValidName(inputField?.text);
        }
    }

    public void Show() => sceneObject.SetActive(true);

    public void Hide() => sceneObject.SetActive(false);

    public void AcceptName()
    {
        var name = Tools.sanitizeInputText(inputField?.text ?? "");
        var account = MainBase.account;
        if (Gval.IsValidName(name) && account != null)
        {
            account.name = name;
            DatabaseBase._instance?.updateAccount(account, true);
        }
        Hide();
    }

    /// <summary>A valid name stays; only an unusable one is replaced by a generated id.</summary>
    public void Cancel()
    {
        var account = MainBase.account;
        if (account != null && !Gval.IsValidName(account.name))
        {
            account.name = Gval.GetRandomPlayerID();
            DatabaseBase._instance?.updateAccount(account, true);
        }
        Hide();
    }
}
