/*
 * Turns a CarProfile into a CarModel and lays out the everyday and competition bodies. Build
 * creates one CarSculpt, lets the method for the profile's style add pieces to it, and returns
 * what Finish makes of them. The style methods share no state with each other; the sculpt carries
 * it all, including the current Tint of its meshes, which a method restores after changing. Hull
 * comes first in a style method and the bonnet camera point last. Positions are in the car's own
 * axes, with the nose towards positive z.
 */
using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// The fifteen car models, built in code. Each style sets out its hull profile, glasshouse and the add-ons that
/// give it its silhouette; every call builds fresh meshes, so each car instance dents on its own copy.
/// </summary>
internal static partial class CarModels
{
    /// <summary>
    /// The sculpt is local to the call, so pieces and tints cannot leak from one car to the next.
    /// Finish runs only after the style method has returned, when the piece list is complete.
    /// </summary>
    public static CarModel Build(CarProfile profile)
    {
        var s = new CarSculpt(profile);
        // Fifteen styles share thirteen methods: Pickup also makes the monster truck and Sedan
        // makes both the police car and the taxi, told apart by a flag. A change to either method
        // therefore affects two cars.
        switch (profile.Style)
        {
            case BodyStyle.Hatchback: Hatchback(s); break;
            case BodyStyle.Pickup: Pickup(s, monster: false); break;
            case BodyStyle.MuscleCar: MuscleCar(s); break;
            case BodyStyle.RallyCar: RallyCar(s); break;
            case BodyStyle.PoliceCar: Sedan(s, police: true); break;
            case BodyStyle.Buggy: Buggy(s); break;
            case BodyStyle.SportsCar: SportsCar(s); break;
            case BodyStyle.Supercar: Supercar(s); break;
            case BodyStyle.MonsterTruck: Pickup(s, monster: true); break;
            case BodyStyle.Van: Van(s); break;
            case BodyStyle.Taxi: Sedan(s, police: false); break;
            case BodyStyle.RallyRaidTruck: RaidTruck(s); break;
            case BodyStyle.RetroCoupe: RetroCoupe(s); break;
            case BodyStyle.ElectricHypercar: Hypercar(s); break;
            case BodyStyle.FormulaRacer: Formula(s); break;
            // A style without a case stops here with its value in the exception, so a new
            // BodyStyle member needs a case before a car can use it.
            default: throw new ArgumentOutOfRangeException(nameof(profile), profile.Style, "no model for this style");
        }
        return s.Finish();
    }

    private static void Hatchback(CarSculpt s)
    {
        var bottom = s.Ground + 0.17f;
        // The (z, top height) pairs run from tail to nose, and their ends at -1.85 and 1.85 are
        // half of the 3.7 length. Bumpers, lights and exhaust below repeat those ends as literals,
        // so a new length means editing them as well.
        s.Hull(3.7f, 0.84f, bottom, [(-1.85f, 0.42f), (-1.7f, 0.5f), (0.9f, 0.5f), (1.6f, 0.36f), (1.85f, 0.22f)]);
        s.Greenhouse(new Cabin(-1.7f, 0.95f, 0.47f, 1.08f, 0.3f, 0.8f, 0.79f, 0.68f));
        s.Arches(0.84f);
        s.Bumpers(1.84f, -1.84f, bottom + 0.12f, 0.8f);
        s.Grille(1.86f, 0.12f, 0.4f, 0.12f);
        s.Lights(1.82f, 0.26f, -1.86f, 0.4f, 0.58f, round: true, size: 0.2f);
        s.Mirrors(0.8f, 0.58f, 0.78f);
        // Hatch spoiler over the back window.
        s.Body.Box(new Vector3(0f, 1.08f, -1.5f), new Vector3(1.3f, 0.05f, 0.28f), 3);
        s.Exhaust(-1.86f, bottom + 0.05f, 0.5f);
        s.BonnetAt(1.0f, 0.75f);
    }

    private static void Pickup(CarSculpt s, bool monster)
    {
        // Raises the hull top, cab, bed, lights, mirrors and camera point together for the monster
        // truck. A part added with a plain height would stay low on that version.
        var lift = monster ? 0.35f : 0f;
        // The monster's underside is a fixed height and does not follow s.Ground, so the body
        // keeps its place above the chassis box, whose top is at 0.225.
        var bottom = monster ? 0.22f : s.Ground + 0.25f;
        var length = monster ? 4.5f : 4.9f;
        var half = length * 0.5f;
        var hw = monster ? 0.98f : 0.92f;
        // For the pickup half is 2.45, so the top runs from (-2.45, 0.55) to (2.45, 0.32). For the
        // monster half is 2.25 and lift adds 0.35, giving (-2.25, 0.90) to (2.25, 0.67).
        s.Hull(length, hw, bottom,
            [(-half, 0.55f + lift), (-half + 0.1f, 0.62f + lift), (1.3f, 0.62f + lift), (half - 0.35f, 0.52f + lift), (half, 0.32f + lift)]);
        var cab = new Cabin(-0.55f, 1.25f, 0.6f + lift, 1.3f + lift, 0.12f, 0.55f, hw - 0.04f, hw - 0.12f);
        s.Greenhouse(cab);
        // Open bed: walls, tailgate and a dark floor.
        var top = 0.62f + lift;
        // The bed lies between the tail and a line just behind the cab, which starts at z -0.55.
        // With half = 2.45, bedRear is -2.37, bedMid -1.485 and bedLen 1.77; with 2.25 they are
        // -2.17, -1.385 and 1.57.
        var bedRear = -half + 0.08f;
        var bedFront = -0.6f;
        var bedMid = (bedRear + bedFront) * 0.5f;
        var bedLen = bedFront - bedRear;
        for (var side = -1; side <= 1; side += 2)
        {
            // Walls are 0.3 high and centred 0.14 above the deck, so they sink 0.01 into it and
            // leave no slit along the joint.
            s.Body.Box(new Vector3(side * (hw - 0.07f), top + 0.14f, bedMid), new Vector3(0.09f, 0.3f, bedLen), 6);
        }
        s.Body.Box(new Vector3(0f, top + 0.14f, bedRear), new Vector3((hw * 2f) - 0.1f, 0.3f, 0.09f), 6);
        // The floor lies on the deck from top to top + 0.02. Being dark trim over the painted
        // hull, it makes the flat deck look like an open bed.
        s.Trim.Box(new Vector3(0f, top + 0.01f, bedMid), new Vector3((hw * 2f) - 0.2f, 0.02f, bedLen - 0.05f), 4);
        s.Lights(half - 0.05f, 0.34f + lift, -half - 0.04f, 0.5f + lift, hw - 0.2f, size: 0.2f);
        s.Mirrors(1.15f, 0.75f + lift, hw - 0.04f);
        if (monster)
        {
            // Chassis rails and shock towers down to the giant wheels, stacks behind the cab, roof lamps.
            s.Trim.Box(new Vector3(0f, 0.1f, 0f), new Vector3(1.1f, 0.25f, 3.9f), 4);
            var w = s.Profile.Wheels;
            foreach (var z in new[] { w.FrontZ, w.RearZ })
            {
                // One thick axle bar per wheel pair at the profile's own z. Its height and
                // half-width are fixed here, so a change of Track does not lengthen it.
                s.Trim.Bar(new Vector3(0.9f, 0.05f, z), new Vector3(-0.9f, 0.05f, z), 0.16f);
                for (var side = -1; side <= 1; side += 2)
                {
                    s.Trim.Bar(new Vector3(side * 0.45f, 0.2f, z), new Vector3(side * 0.75f, -0.05f, z + 0.2f), 0.1f);
                }
            }
            for (var side = -1; side <= 1; side += 2)
            {
                // The tint is saved and restored inside the loop, so the second pass again starts
                // from the colour that was there before the first.
                var old = s.Trim.Tint;
                s.Trim.Tint = CarSculpt.Chrome;
                s.Trim.Bar(new Vector3(side * 0.7f, top, -0.62f), new Vector3(side * 0.7f, 1.75f + lift, -0.62f), 0.1f);
                s.Trim.Tint = old;
                // Outlet points are added by hand because the stacks are upright bars made here.
                // Each sits 0.05 above its stack's top: 2.15 against 2.10 with the lift.
                s.Exhausts.Add(new Vector3(side * 0.7f, 1.8f + lift, -0.62f));
            }
            s.Trim.Box(new Vector3(0f, cab.Roof + 0.07f, 0.55f), new Vector3(1.4f, 0.06f, 0.08f));
            for (var k = -2; k <= 2; k++)
            {
                s.Lamps.Cylinder(new Vector3(k * 0.3f, cab.Roof + 0.16f, 0.58f), Vector3.UnitZ, 0.08f, 0.08f, 10);
            }
            // Arches are flared wide over the big tyres.
            s.Arches(hw + 0.1f, 0.05f, 0.12f);
            // Height is fixed to suit the monster's fixed underside, while the pickup's bumpers
            // are placed from bottom.
            s.Bumpers(half + 0.03f, -half - 0.03f, 0.35f, hw + 0.05f, height: 0.22f);
        }
        else
        {
            s.Arches(hw);
            s.Bumpers(half, -half, bottom + 0.12f, hw - 0.02f, CarSculpt.Chrome);
            s.Grille(half - 0.1f, 0.25f, 0.55f, 0.22f);
            // Bull bar.
            s.Trim.Bar(new Vector3(0.55f, bottom + 0.05f, half + 0.12f), new Vector3(0.55f, 0.52f, half + 0.12f), 0.07f);
            s.Trim.Bar(new Vector3(-0.55f, bottom + 0.05f, half + 0.12f), new Vector3(-0.55f, 0.52f, half + 0.12f), 0.07f);
            s.Trim.Bar(new Vector3(0.6f, 0.5f, half + 0.12f), new Vector3(-0.6f, 0.5f, half + 0.12f), 0.07f);
            s.Exhaust(-half - 0.02f, bottom + 0.03f, -0.6f);
        }
        s.BonnetAt(1.45f, 0.95f + lift);
    }

    private static void MuscleCar(CarSculpt s)
    {
        var bottom = s.Ground + 0.14f;
        (float, float)[] top = [(-2.35f, 0.32f), (-2.2f, 0.42f), (-1.3f, 0.44f), (0.6f, 0.44f), (2.2f, 0.36f), (2.35f, 0.22f)];
        // The profile is held in a local because the stripes below sample the same points; a
        // second copy could drift from the hull.
        s.Hull(4.7f, 0.93f, bottom, top);
        s.Greenhouse(new Cabin(-1.5f, 0.55f, 0.42f, 0.92f, 0.8f, 0.6f, 0.86f, 0.7f));
        s.Arches(0.93f);
        // Hood scoop and a ducktail.
        s.Body.Box(new Vector3(0f, 0.47f, 1.35f), new Vector3(0.55f, 0.1f, 0.8f), 3);
        // The scoop's front face is at z 1.75. This dark mouth is centred on 1.76 and 0.02 thick,
        // so it starts at the face and stands out from it.
        s.Trim.Box(new Vector3(0f, 0.49f, 1.76f), new Vector3(0.45f, 0.06f, 0.02f));
        s.Body.Box(new Vector3(0f, 0.5f, -2.15f), new Vector3(1.6f, 0.07f, 0.3f), 4);
        // Racing stripes over nose, roof and tail.
        var old = s.Trim.Tint;
        s.Trim.Tint = s.Profile.Accent;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.16f;
            s.Trim.Box(new Vector3(x, 0.545f, 1.36f), new Vector3(0.14f, 0.012f, 0.82f));
            // The bonnet slopes, so the height is read from the hull profile at the stripe's
            // middle, z 2.0, between the points (0.6, 0.44) and (2.2, 0.36). The extra 0.005 lifts
            // the strip off the paint. The strip itself is level.
            s.Trim.Box(new Vector3(x, CarSculpt.Sample(top, 2.0f) + 0.005f, 2.0f), new Vector3(0.14f, 0.012f, 0.5f));
            s.Trim.Box(new Vector3(x, 0.945f, -0.35f), new Vector3(0.14f, 0.012f, 0.75f));
            s.Trim.Box(new Vector3(x, CarSculpt.Sample(top, -1.75f) + 0.005f, -1.75f), new Vector3(0.14f, 0.012f, 0.7f));
        }
        s.Trim.Tint = old;
        s.Bumpers(2.36f, -2.36f, bottom + 0.12f, 0.88f, CarSculpt.Chrome, 0.1f);
        s.Grille(2.34f, 0.16f, 0.7f, 0.16f);
        s.Lights(2.33f, 0.17f, -2.36f, 0.33f, 0.65f, round: true, size: 0.2f);
        s.Mirrors(0.5f, 0.5f, 0.84f);
        s.Exhaust(-2.4f, bottom + 0.04f, 0.45f, -0.45f);
        s.BonnetAt(1.0f, 0.72f);
    }

    private static void RallyCar(CarSculpt s)
    {
        var bottom = s.Ground + 0.2f;
        s.Hull(3.95f, 0.87f, bottom, [(-1.97f, 0.44f), (-1.8f, 0.52f), (0.85f, 0.52f), (1.7f, 0.38f), (1.97f, 0.24f)]);
        s.Greenhouse(new Cabin(-1.7f, 0.9f, 0.49f, 1.08f, 0.35f, 0.75f, 0.82f, 0.7f));
        s.Arches(0.9f, 0.05f, 0.1f);
        // Livery band, door number disc and roof vent.
        var old = s.Trim.Tint;
        s.Trim.Tint = s.Profile.Accent;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.835f, 0.22f, 0f), new Vector3(0.02f, 0.12f, 3.3f), 6);
            // White is for the disc only. The accent is set again straight after it, since the
            // other side's band and the roof vent still need it.
            s.Trim.Tint = Color.White;
            s.Trim.Cylinder(new Vector3(side * 0.845f, 0.35f, 0.05f), Vector3.UnitX, 0.17f, 0.02f, 16);
            s.Trim.Tint = s.Profile.Accent;
        }
        s.Trim.Box(new Vector3(0f, 1.11f, 0f), new Vector3(0.5f, 0.05f, 0.4f));
        s.Trim.Tint = old;
        s.Wing(-1.6f, 1.14f, 0.72f, 0.3f, 1.05f, bodyColoured: true, endPlates: true);
        // Spot lamps on a bar over the bumper, mud flaps behind every wheel.
        s.Trim.Box(new Vector3(0f, 0.25f, 2.02f), new Vector3(1.2f, 0.05f, 0.05f));
        for (var k = 0; k < 4; k++)
        {
            // Starting at -0.45 with a 0.3 step centres the four lamps: x -0.45, -0.15, 0.15 and
            // 0.45.
            s.Lamps.Cylinder(new Vector3(-0.45f + (k * 0.3f), 0.32f, 2.04f), Vector3.UnitZ, 0.1f, 0.07f, 12);
        }
        var w = s.Profile.Wheels;
        foreach (var z in new[] { w.FrontZ, w.RearZ })
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // Subtracting the radius and 0.12 from the axle's z puts the flap behind the tyre,
                // as the tail is towards negative z. Width and Track make it cover the tyre.
                s.Trim.Box(new Vector3(side * w.Track, s.Ground + 0.22f, z - w.Radius - 0.12f), new Vector3(w.Width, 0.28f, 0.02f));
            }
        }
        s.Bumpers(1.95f, -1.95f, bottom + 0.12f, 0.82f);
        s.Lights(1.93f, 0.3f, -1.97f, 0.42f, 0.58f, size: 0.17f);
        s.Mirrors(0.78f, 0.58f, 0.8f);
        s.Exhaust(-2.0f, bottom + 0.05f, -0.55f);
        s.BonnetAt(1.0f, 0.78f);
    }

    private static void Sedan(CarSculpt s, bool police)
    {
        var bottom = s.Ground + 0.16f;
        s.Hull(4.8f, 0.9f, bottom, [(-2.4f, 0.42f), (-2.25f, 0.52f), (-1.5f, 0.54f), (0.9f, 0.52f), (2.2f, 0.4f), (2.4f, 0.25f)]);
        var cab = new Cabin(-1.45f, 0.95f, 0.5f, 1.1f, 0.5f, 0.7f, 0.86f, 0.72f);
        s.Greenhouse(cab);
        s.Arches(0.9f);
        var old = s.Trim.Tint;
        if (police)
        {
            // Two-tone: dark doors and bonnet; a light bar of red and blue.
            for (var side = -1; side <= 1; side += 2)
            {
                s.Trim.Box(new Vector3(side * 0.875f, 0.2f, -0.25f), new Vector3(0.02f, 0.38f, 2.2f), 6);
            }
            s.Trim.Box(new Vector3(0f, 0.535f, 1.55f), new Vector3(1.45f, 0.012f, 1.1f), 4);
            s.Trim.Box(new Vector3(0f, cab.Roof + 0.06f, -0.2f), new Vector3(1.2f, 0.06f, 0.28f));
            // The lamp mesh has a tint of its own, apart from the trim's, so it is saved
            // separately and restored once both colours are in.
            var lamp = s.Lamps.Tint;
            s.Lamps.Tint = new Color(1f, 0.12f, 0.1f);
            // The lamps rest on the bar: its top and their undersides are both at cab.Roof + 0.09.
            // At 0.5 wide and centred on 0.32, they leave 0.14 between red and blue.
            s.Lamps.Box(new Vector3(0.32f, cab.Roof + 0.15f, -0.2f), new Vector3(0.5f, 0.12f, 0.22f), 2);
            s.Lamps.Tint = new Color(0.15f, 0.35f, 1f);
            s.Lamps.Box(new Vector3(-0.32f, cab.Roof + 0.15f, -0.2f), new Vector3(0.5f, 0.12f, 0.22f), 2);
            s.Lamps.Tint = lamp;
            // Push bar.
            s.Trim.Box(new Vector3(0f, 0.18f, 2.5f), new Vector3(1.0f, 0.08f, 0.06f));
            s.Trim.Bar(new Vector3(0.4f, bottom + 0.05f, 2.5f), new Vector3(0.4f, 0.32f, 2.5f), 0.06f);
            s.Trim.Bar(new Vector3(-0.4f, bottom + 0.05f, 2.5f), new Vector3(-0.4f, 0.32f, 2.5f), 0.06f);
        }
        else
        {
            // Chequered band along the sides and the roof sign.
            for (var side = -1; side <= 1; side += 2)
            {
                // Fourteen tiles of 0.2 touch end to end from z -1.5 to 1.3. The step in each
                // direction equals the tile size, so the size and the step must change together.
                for (var k = 0; k < 14; k++)
                {
                    for (var row = 0; row < 2; row++)
                    {
                        // Adding the row shifts the upper row by one tile: k = 0 gives dark below
                        // and white above, k = 1 the reverse. Tint has to be set before every box.
                        s.Trim.Tint = (k + row) % 2 == 0 ? CarSculpt.Dark : Color.White;
                        s.Trim.Box(new Vector3(side * 0.875f, 0.3f + (row * 0.07f), -1.4f + (k * 0.2f)), new Vector3(0.02f, 0.07f, 0.2f));
                    }
                }
            }
            var lamp = s.Lamps.Tint;
            s.Lamps.Tint = new Color(1f, 0.95f, 0.6f);
            s.Lamps.Box(new Vector3(0f, cab.Roof + 0.12f, -0.1f), new Vector3(0.6f, 0.2f, 0.16f), 2);
            s.Lamps.Tint = lamp;
            s.Trim.Tint = CarSculpt.Dark;
            s.Trim.Box(new Vector3(0f, cab.Roof + 0.02f, -0.1f), new Vector3(0.64f, 0.03f, 0.2f));
        }
        // Serves both branches: the taxi leaves the trim dark, while the police branch never
        // altered it, so there this changes nothing.
        s.Trim.Tint = old;
        // The taxi gets chrome bumpers; the police car passes null and so names no colour of its
        // own.
        s.Bumpers(2.4f, -2.4f, bottom + 0.12f, 0.86f, police ? null : CarSculpt.Chrome);
        s.Grille(2.38f, 0.2f, 0.55f, 0.14f);
        s.Lights(2.36f, 0.28f, -2.41f, 0.4f, 0.64f, size: 0.18f);
        s.Mirrors(0.85f, 0.6f, 0.84f);
        s.Exhaust(-2.42f, bottom + 0.04f, 0.55f);
        s.BonnetAt(1.2f, 0.78f);
    }
}
