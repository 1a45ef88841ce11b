using Dreadquill.Platform.Core;

namespace Dreadquill.Platform.Ads;

/// <summary>The two simulated ad networks. (Placeholder.)</summary>
public sealed class AdNetworks
{
    readonly Engine _engine;
    public string Mode { get; }
    internal AdNetworks(Engine engine, string mode) { _engine = engine; Mode = mode; }
    internal void Update() { }
}
