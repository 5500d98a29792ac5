namespace Bladeway.Host;

/// <summary>A button of a host screen. <see cref="Id"/> is what <see cref="HostApp.Press"/> takes.</summary>
public sealed record HostOverlayButton(string Id, string Label, bool Enabled, bool Primary = false);
