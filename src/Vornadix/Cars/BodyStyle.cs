namespace Vornadix.Cars;

/// <summary>The silhouette a car is modelled with.</summary>
public enum BodyStyle
{
    Hatchback,
    Pickup,
    MuscleCar,
    RallyCar,
    PoliceCar,
    Buggy,
    SportsCar,
    Supercar,
    MonsterTruck,
    Van,
    Taxi,
    RallyRaidTruck,
    RetroCoupe,
    ElectricHypercar,
    FormulaRacer,
}
