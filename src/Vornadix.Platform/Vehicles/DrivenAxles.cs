namespace Vornadix.Platform.Vehicles;

/// <summary>Which axles the engine drives.</summary>
public enum DrivenAxles
{
    Front,
    Rear,
    All,
}
