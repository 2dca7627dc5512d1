using System.Text;

namespace Vornak.Base;

/// <summary>What the resource loader and its load queue need of the app root: clocks, flags, the popup and the stuck-load counter.</summary>
public abstract partial class MainBase
{
    /// <summary>The header of the fatal popup.</summary>
    public const string ErrorHeader = "ERROR";

    /// <summary>The text of the fatal popup for a bundle or the disk.</summary>
    public const string ErrorTextDiskSpace = "Something went wrong. Please restart your game and ensure enough free disk space";

    /// <summary>The text of the recoverable popup.</summary>
    public const string ErrorTextTakingLonger = "Something is taking longer than usual. Please wait or restart your game";

    /// <summary>The frame's unscaled duration in whole milliseconds (the fraction is carried to later frames).</summary>
    public static int unscaledDeltaTimeMillis;

    /// <summary>The one main-thread text builder; take its text with ToStringAndClear.</summary>
    public static readonly StringBuilder StringBuilder = new(256);

    /// <summary>True while a menu scene load runs.</summary>
    public bool menuIsLoading;

    /// <summary>True while the error popup shows.</summary>
    public bool errorMessageActive;

    /// <summary>True when the popup showing is the recoverable one.</summary>
    public bool errorMessageRecoverable;

    /// <summary>The texts of the popup last shown.</summary>
    public string errorMessageHeader = "", errorMessageText = "";

    /// <summary>Asynchronous loads reported stuck and not yet finished.</summary>
    public int asyncLoadsStuckCount;

    /// <summary>Shows or hides the error popup; a fatal popup is never replaced, a recoverable one only by a fatal one.</summary>
    public static void ShowErrorMessage(bool show, string header, string message, bool isRecoverable)
    {
        var root = _instance;
        if (root == null)
        {
            return;
        }
        if (show && root.errorMessageActive && (!root.errorMessageRecoverable || isRecoverable))
        {
            return;
        }
        root.errorMessageActive = show;
        root.errorMessageRecoverable = isRecoverable;
        if (show)
        {
            root.errorMessageHeader = isRecoverable ? "" : header;
            root.errorMessageText = message;
        }
    }

    /// <summary>A load was first found stuck: the recoverable popup shows while any reported load is stuck.</summary>
    public static void AsyncLoadStuck(AsyncLoad load)
    {
        var root = _instance;
        if (root == null)
        {
            return;
        }
        if (root.asyncLoadsStuckCount <= 0)
        {
            root.asyncLoadsStuckCount = 0;
            ShowErrorMessage(true, "", ErrorTextTakingLonger, true);
        }
        root.asyncLoadsStuckCount++;
    }

    /// <summary>A load that was reported stuck has finished; the last one hides the popup.</summary>
    public static void StuckAsyncLoadFinished(AsyncLoad load)
    {
        var root = _instance;
        if (root == null)
        {
            return;
        }
        root.asyncLoadsStuckCount--;
        if (root.asyncLoadsStuckCount <= 0)
        {
            root.asyncLoadsStuckCount = 0;
            ShowErrorMessage(false, ErrorHeader, "", true);
        }
    }
}
