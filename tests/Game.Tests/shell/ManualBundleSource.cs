/*
 * Lets a test hold bundle loads open and choose the moment they end. BeginLoad notes a
 * ManualRequest in Requests and returns it, and the request stays pending until Finish is called
 * with its name.
 */
using Siege.Engine.Assets;

namespace Game.Tests.shell;

/// <summary>A bundle whose asynchronous loads finish only when a test says so.</summary>
public sealed class ManualBundleSource : MemoryBundleSource
{
    public readonly List<ManualRequest> Requests = [];

    public override AssetBundleRequest BeginLoad(AssetBundle bundle, string name, Type? type)
    {
        // Only the name is kept, so requests for the same name from different bundles can't be
        // told apart.
        var request = new ManualRequest(name);
        Requests.Add(request);
        return request;
    }

    /// <summary>Finishes the latest request for <paramref name="name"/>.</summary>
    public void Finish(string name, object? asset = null) => Requests.Last(r => r.Name == name).Finish(asset);

    public sealed class ManualRequest(string name) : AssetBundleRequest
    {
        private bool done;
        private object? result;

        public string Name { get; } = name;

        public override bool isDone => done;

        public override float progress => done ? 1f : 0.5f;

        public override object? asset => done ? result : null;

        /// <summary>
        /// A null asset still completes the request, which then reads as done without a result.
        /// </summary>
        public void Finish(object? asset)
        {
            done = true;
            result = asset;
        }
    }
}
