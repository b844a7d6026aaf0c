using Engine.Assets;

namespace Vorlune.Asset;

/// <summary>An asynchronous bundle open as the requests see it: polled once per frame until done.</summary>
internal interface IBundleOpening
{
    bool IsDone { get; }

    /// <summary>The opened bundle once done; null when the file is missing or damaged.</summary>
    AssetBundle Bundle { get; }
}

/// <summary>How requests open bundle files: the engine's asynchronous open, unless a test puts a fake in its place.</summary>
internal static class BundleOpener
{
    static readonly Func<string, IBundleOpening> engineOpen = path => new EngineOpening(AssetBundle.LoadFromFileAsync(path));

    internal static Func<string, IBundleOpening> Open { get; set; } = engineOpen;

    static BundleOpener() => Engine.ProcessState.Register(Reset);

    internal static void Reset() => Open = engineOpen;

    sealed class EngineOpening : IBundleOpening
    {
        readonly AssetBundleRequest request;
        public EngineOpening(AssetBundleRequest request) { this.request = request; }
        public bool IsDone => request.IsDone;
        public AssetBundle Bundle => request.Bundle;
    }
}
