namespace Dravonel.Platform.Ads;

/// <summary>What the simulated ad network tells about one impression.</summary>
public sealed record SimulatedAdInfo(
    string AdUnitId,
    string Format,
    string NetworkName,
    string NetworkPlacement,
    string Placement,
    double Revenue,
    string RevenuePrecision);
