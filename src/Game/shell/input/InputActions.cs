using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Input;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Vornak.Input;

/// <summary>
/// The game's input actions: in battle a touch aims the selected squad's slingshot, is published to the card hand
/// and can select a tapped squad; in the main menu a tap selects a campaign-map region.
/// Split by aspect: battle touches and aiming, the swipe test, the menu.
/// </summary>
public partial class InputActions : InputActionsBase
{
    public static InputActions? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<InputActions?> instanceInHost = new();

    public bool processHolds;
    public SlingShotTypes currentSlingShotType = SlingShotTypes.LimitedCeilingLimitedLateralSpeed;

    /// <summary>Real time of the last "GameManager null" report.</summary>
    public float timePrintError;

    /// <summary>One per player index; cleared when an aim ends.</summary>
    public bool[] swipeActive = new bool[2];

    /// <summary>The sensitivity-scaled finger travel of the aim in progress.</summary>
    public Vector2 previousInputPos;

    public RuntimeInputSettings runtimeInputSettings = new();

    public bool processInputs;

    /// <summary>A battle touch: raised at its press, every later frame it is held, and at its release (with whether it was a swipe).</summary>
    public event Action<TouchInfo>? OnTouchBegan;
    public event Action<TouchInfo>? OnTouchUpdate;
    public event Action<TouchInfo, bool>? OnTouchEnd;

    /// <summary>Input is processed and the application is not quitting.</summary>
    public bool ProcessInputs
    {
        get => processInputs && !Gval.isApplicationQuitting;
        set => processInputs = value;
    }

    /// <summary>The player's slingshot firing setting (the first one when none has the current type).</summary>
    public GeneralConfigsAsset.SlingShotFiringSetting? CurrentSlingShotSetting
    {
        get
        {
            var configs = ShellAssets.GeneralConfigs;
            return configs == null || configs.AllSlingShotFiringSettings.Length == 0 ? null : configs.GetSlingShotType(currentSlingShotType);
        }
    }

    /// <summary>Turns battle input on or off; the level controller calls it at set-up and match end.</summary>
    public static void EnableInputs(bool enable)
    {
        if (instance != null)
        {
            instance.processInputs = enable;
            instance.processHolds = enable;
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start() => processInputs = true;

    protected override void OnDestroy()
    {
        processInputs = false;
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>No ray for a release.</summary>
    public override bool DoPhysicsRaycastsForInput(TouchInfo touch) =>
        touch != null && touch.currentPhase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public override void HandleTouch(TouchInfo touch)
    {
        if (InputLinks.GameState() == GAMESTATE.Game)
        {
            DetermineInGameAction(touch, touch.currentPhase);
        }
        else
        {
            DetermineInMenuAction(touch, touch.currentPhase);
        }
    }

    private static GeneralConfigsAsset.SwipeSettings SwipeSettings => ShellAssets.GeneralConfigs?.swipeSettings ?? DefaultSwipeSettings;

    private static readonly GeneralConfigsAsset.SwipeSettings DefaultSwipeSettings = new();
}
