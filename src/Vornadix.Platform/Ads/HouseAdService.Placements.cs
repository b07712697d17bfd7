/*
 * Builds the service's placement network on first access, then reuses that instance.
 */
using Vornadix.Platform.Ads.House;

namespace Vornadix.Platform.Ads;

public sealed partial class HouseAdService
{
    private HousePlacements? _placements;

    internal HousePlacements Placements => _placements ??= new HousePlacements(this);
}
