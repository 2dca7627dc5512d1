using Siege.Engine;
using Siege.Engine.UI;

namespace Vornak.Base;

public abstract partial class MainBase
{
    public const string ErrorHeader = "ERROR";
    public const string FatalErrorText = "Something went wrong. Please restart your game";
    public const string FatalStorageErrorText = "Something went wrong. Please restart your game and ensure enough free disk space";
    public const string RecoverableErrorText = "Something is taking longer than usual. Please wait or restart your game";

    /// <summary>The popup's object and its two texts.</summary>
    public SceneObject? errorMessageHolder;
    public Text? errorMsgHeaderText;
    public Text? errorMsgText;

    public bool errorMessageActive;
    public bool errorMessageRecoverable;

    /// <summary>The popup is a notice: its button closes it and the game goes on.</summary>
    public bool errorMessageDismissable;
    public float timescaleWhenErrorMessageActivated;

    /// <summary>Reported stuck asynchronous loads that have not finished yet.</summary>
    public int asyncLoadsStuckCount;

    /// <summary>
    /// Shows or hides the popup. A fatal popup is never replaced, a recoverable one only by a fatal one; a notice
    /// replaces neither, gives way to a fatal one, and only its own button hides it.
    /// </summary>
    public void ShowErrorMessage(bool show, bool isRecoverable, string? headerText, string? msgText)
    {
        if (show && errorMessageActive && (!errorMessageRecoverable || isRecoverable))
        {
            return;
        }
        if (!show && errorMessageDismissable)
        {
            // the end of a long wait does not take the notice away before it is read
            return;
        }
        Present(show, isRecoverable, false, isRecoverable ? "" : headerText, msgText);
    }

    /// <summary>A message the player reads and closes with OK to go on playing; a fatal popup stays in its place.</summary>
    public void ShowNotice(string headerText, string msgText)
    {
        if (errorMessageActive && !errorMessageRecoverable)
        {
            return;
        }
        Present(true, true, true, headerText, msgText);
    }

    private void Present(bool show, bool isRecoverable, bool dismissable, string? headerText, string? msgText)
    {
        errorMessageActive = show;
        errorMessageRecoverable = isRecoverable;
        errorMessageDismissable = show && dismissable;
        var holder = errorMessageHolder;
        if (holder == null || !SceneObject.IsAlive(holder))
        {
            if (!dismissable)
            {
                quit();
            }
            return;
        }
        if (show)
        {
            if (!holder.activeSelf)
            {
                timescaleWhenErrorMessageActivated = Time.timeScale;
                holder.SetActive(true);
            }
            SetText(errorMsgHeaderText, headerText);
            SetText(errorMsgText, msgText);
            // the popup holds the game still; the loader's late work keeps the scale at 0 while it shows
            Time.timeScale = 0f;
        }
        else if (holder.activeSelf)
        {
            holder.SetActive(false);
            Time.timeScale = timescaleWhenErrorMessageActivated;
        }
    }

    private static void SetText(Text? target, string? text)
    {
        if (target != null)
        {
            target.text = text ?? "";
        }
    }

    /// <summary>Shows the fatal popup with the restart text.</summary>
    public void ShowFatalError() => ShowErrorMessage(true, false, ErrorHeader, FatalErrorText);

    /// <summary>Shows or hides the recoverable long-wait popup.</summary>
    public void ShowRecoverableError(bool show) => ShowErrorMessage(show, true, null, RecoverableErrorText);

    /// <summary>The popup's only button closes a notice and quits otherwise.</summary>
    public void ErrorMessageButtonClicked()
    {
        if (errorMessageDismissable)
        {
            Present(false, true, false, null, null);
            return;
        }
        quit();
    }

    /// <summary>A load reported stuck: the first raises the recoverable popup.</summary>
    public void AsyncLoadStuck(object? load)
    {
        if (asyncLoadsStuckCount <= 0)
        {
            asyncLoadsStuckCount = 0;
            ShowRecoverableError(true);
        }
        asyncLoadsStuckCount++;
    }

    /// <summary>A stuck load finished: the last one hides the popup.</summary>
    public void StuckAsyncLoadFinished(object? load)
    {
        asyncLoadsStuckCount--;
        if (asyncLoadsStuckCount <= 0)
        {
            asyncLoadsStuckCount = 0;
            ShowErrorMessage(false, true, ErrorHeader, FatalErrorText);
        }
    }
}
