using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>An application pause is expected (the app leaves the foreground on purpose).</summary>
    public bool _ignoreApplicationPause;

    /// <summary>Seconds left before the expected pause counts as stuck.</summary>
    public float _ignoreApplicationPauseTime;

    public IgnoreApplicationPauseReason _ignoreApplicationPauseReason;

    /// <summary>Announces (120 s for an ad, 60 s for billing, 30 s otherwise) or ends an expected pause.</summary>
    public void ignoreApplicationPause(bool enable, IgnoreApplicationPauseReason reason)
    {
        if (enable)
        {
            _ignoreApplicationPause = true;
            _ignoreApplicationPauseReason = reason;
            _ignoreApplicationPauseTime = reason switch
            {
                IgnoreApplicationPauseReason.ShowAd => 120f,
                IgnoreApplicationPauseReason.InAppBilling => 60f,
                _ => 30f,
            };
            return;
        }
        _ignoreApplicationPause = false;
        _ignoreApplicationPauseTime = 0f;
        if (SettingsBase.instance?.featuresAssetBase?.networking == true)
        {
            NetworkPacketHandler.instance?.sendPing();
        }
    }

    /// <summary>Counts an expected pause down by at most 1 s a frame; one that never came is logged and forgotten.</summary>
    internal void CountDownIgnoredPause(float unscaledEngineDelta)
    {
        if (_ignoreApplicationPauseTime <= 0f)
        {
            return;
        }
        _ignoreApplicationPauseTime -= Math.Min(1f, unscaledEngineDelta);
        if (_ignoreApplicationPauseTime <= 0f)
        {
            var reason = _ignoreApplicationPauseReason;
            Log.WriteError("Ignore application pause stuck " + reason, null);
            _ignoreApplicationPause = false;
            OnIgnoreApplicationPauseStuck(reason);
            _ignoreApplicationPauseReason = IgnoreApplicationPauseReason.None;
        }
    }

    protected virtual void OnIgnoreApplicationPauseStuck(IgnoreApplicationPauseReason reason)
    {
    }
}
