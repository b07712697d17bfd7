namespace Vornadix.Cars;

/// <summary>
/// A car's glasshouse: from <see cref="RearZ"/> to <see cref="FrontZ"/> at the belt line, rising to the roof over
/// the rake lengths (the back window and the windscreen).
/// </summary>
internal sealed record Cabin(float RearZ, float FrontZ, float Belt, float Roof, float RearRake, float FrontRake,
    float BeltHalfWidth, float RoofHalfWidth)
{
    public float RoofRearZ => RearZ + RearRake;

    public float RoofFrontZ => FrontZ - FrontRake;
}
