using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class AsyncLoadQueue
{
    /// <summary>
    /// One step of opening the bundle, once per frame until it is open. A version that was not in the download
    /// cache is opened, dropped and opened again, the second time from the cache.
    /// </summary>
    public void Startup()
    {
        if (myBundle != null)
        {
            return;
        }
        if (myBundleRequest != null)
        {
            if (!myBundleRequest.isDone)
            {
                return;
            }
            myBundle = myBundleRequest.assetBundle;
            if (myBundle == null)
            {
                Log.WriteError("Failed to load assetBundle " + bundleName, null);
                MainBase.instance?.ShowErrorMessage(true, false, MainBase.ErrorHeader, MainBase.FatalStorageErrorText);
            }
            else if (!cached)
            {
                myBundle.Unload(true);
                myBundle = null;
                loadAttempted = false;
                cached = true;
            }
            myBundleRequest = null;
            return;
        }
        if (!loadAttempted)
        {
            loadAttempted = true;
            myBundleRequest = AssetBundle.Download(Application.streamingAssetsPath + "/" + bundleName, bundleHash, 0);
        }
    }
}
