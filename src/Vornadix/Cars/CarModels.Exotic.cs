/*
 * Lays out eight of the car bodies in the car's own axes, with z growing towards the nose, y
 * upwards and x across. Build makes a new CarSculpt, passes it to the method for the style and
 * calls Finish on it afterwards, so a method returns nothing and leaves its result in the sculpt.
 * Tint is state held on a mesh and colours the pieces added after it is set, so a method that
 * changes it saves the old value and puts it back. Undersides are measured from s.Ground, while
 * hull tops are plain heights.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

internal static partial class CarModels
{
    private static void Buggy(CarSculpt s)
    {
        // Only the underside follows s.Ground. The hull top below is absolute, so a higher Ground
        // makes the tub thinner instead of lifting the whole car.
        var bottom = s.Ground + 0.3f;
        // The pairs are (z, top height) from tail to nose. A length of 3.3 puts the ends at -1.65
        // and 1.65, so the length and both end pairs have to change together.
        s.Hull(3.3f, 0.7f, bottom, [(-1.65f, 0.32f), (-1.35f, 0.42f), (-0.9f, 0.3f), (0.6f, 0.3f), (1.45f, 0.2f), (1.65f, 0.08f)], squareness: 3f);
        // Roll cage of tubes over an open tub, two seats, a small screen.
        const float Roof = 1.2f;
        var old = s.Trim.Tint;
        s.Trim.Tint = new Color(0.2f, 0.21f, 0.24f);
        // The corners go round the roof in order, front pair then rear pair, because the loop
        // below joins neighbours. Swapping two of them would draw diagonals.
        Vector3[] top = [new(0.58f, Roof, 0.25f), new(-0.58f, Roof, 0.25f), new(-0.58f, Roof, -0.85f), new(0.58f, Roof, -0.85f)];
        for (var k = 0; k < 4; k++)
        {
            // The remainder closes the ring: k = 3 joins corner 3 back to corner 0 instead of
            // reading past the end of the array.
            s.Trim.Bar(top[k], top[(k + 1) % 4], 0.07f);
        }
        // A step of 2 visits -1 and 1 and skips 0, so the body runs once for each side and side
        // works as a mirror sign on x.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.58f;
            // One leg rises to the front roof corner. Two more meet at the rear corner, a sloping
            // one from z -1.25 and an upright one at -0.85, and the last bar ties their feet
            // together along the side.
            s.Trim.Bar(new Vector3(side * 0.66f, 0.3f, 0.85f), new Vector3(x, Roof, 0.25f), 0.07f);
            s.Trim.Bar(new Vector3(side * 0.66f, 0.3f, -1.25f), new Vector3(x, Roof, -0.85f), 0.07f);
            s.Trim.Bar(new Vector3(side * 0.66f, 0.3f, -0.85f), new Vector3(x, Roof, -0.85f), 0.07f);
            s.Trim.Bar(new Vector3(side * 0.66f, 0.32f, 0.85f), new Vector3(side * 0.66f, 0.32f, -1.25f), 0.06f);
        }
        s.Trim.Bar(new Vector3(0.58f, Roof, -0.3f), new Vector3(-0.58f, Roof, -0.3f), 0.06f);
        s.Trim.Tint = CarSculpt.Dark;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.3f, 0.4f, -0.35f), new Vector3(0.42f, 0.16f, 0.45f));
            // The seat back starts at y 0.43 (0.68 less half of 0.5) and the cushion ends at 0.48,
            // so the two overlap and show no gap.
            s.Trim.Box(new Vector3(side * 0.3f, 0.68f, -0.6f), new Vector3(0.42f, 0.5f, 0.1f));
        }
        // Engine out back with its pipes; a nudge bar on the nose.
        s.Trim.Box(new Vector3(0f, 0.45f, -1.3f), new Vector3(0.8f, 0.35f, 0.5f), 2);
        // Put back here and not at the end: the seats and engine are dark, while the nudge bar
        // below takes the trim's earlier colour.
        s.Trim.Tint = old;
        s.Exhaust(-1.62f, 0.52f, 0.22f, -0.22f);
        s.Trim.Bar(new Vector3(0.45f, bottom + 0.1f, 1.75f), new Vector3(-0.45f, bottom + 0.1f, 1.75f), 0.07f);
        // The windscreen is a single leaning panel, its lower edge at z 0.82 and its upper edge at
        // 0.55. There is no Greenhouse call because the cage leaves the cockpit open.
        s.Glass.Panel(new Vector3(-0.56f, 0.35f, 0.82f), new Vector3(0.56f, 0.35f, 0.82f), new Vector3(0.56f, 0.78f, 0.55f),
            new Vector3(-0.56f, 0.78f, 0.55f), new Vector3(0f, 0.5f, 0f));
        s.Lights(1.55f, 0.25f, -1.56f, 0.42f, 0.45f, round: true, size: 0.18f);
        // Roof lamps.
        for (var k = -1; k <= 1; k += 2)
        {
            s.Lamps.Cylinder(new Vector3(k * 0.3f, Roof + 0.1f, 0.27f), Vector3.UnitZ, 0.09f, 0.08f, 10);
        }
        s.BonnetAt(0.9f, 0.85f);
    }

    private static void SportsCar(CarSculpt s)
    {
        var bottom = s.Ground + 0.12f;
        s.Hull(4.35f, 0.9f, bottom, [(-2.17f, 0.34f), (-2.0f, 0.42f), (-1.0f, 0.42f), (0.5f, 0.38f), (2.0f, 0.2f), (2.17f, 0.1f)]);
        s.Greenhouse(new Cabin(-1.25f, 0.55f, 0.38f, 0.8f, 0.7f, 0.75f, 0.82f, 0.64f));
        s.Arches(0.9f);
        s.Wing(-1.95f, 0.62f, 0.78f, 0.26f, 0.42f, bodyColoured: true, endPlates: true);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.86f, 0.15f, -0.55f), new Vector3(0.04f, 0.16f, 0.6f));
        }
        // A lip under the nose: centred on z 2.15 and 0.2 long, it reaches 2.25, which is 0.08
        // ahead of the last hull point.
        s.Trim.Box(new Vector3(0f, s.Ground + 0.16f, 2.15f), new Vector3(1.5f, 0.04f, 0.2f));
        s.Grille(2.15f, 0.02f, 0.5f, 0.1f);
        s.Lights(2.05f, 0.17f, -2.18f, 0.33f, 0.62f, size: 0.15f);
        s.Mirrors(0.45f, 0.45f, 0.8f);
        s.Exhaust(-2.18f, bottom + 0.06f, 0.3f, -0.3f);
        s.BonnetAt(0.9f, 0.55f);
    }

    private static void Supercar(CarSculpt s)
    {
        var bottom = s.Ground + 0.1f;
        s.Hull(4.5f, 0.98f, bottom, [(-2.25f, 0.38f), (-2.1f, 0.42f), (-1.0f, 0.4f), (0.3f, 0.3f), (2.1f, 0.12f), (2.25f, 0.04f)],
            squareness: 3.5f);
        s.Greenhouse(new Cabin(-1.0f, 0.75f, 0.3f, 0.68f, 0.9f, 0.85f, 0.84f, 0.6f));
        s.Arches(0.98f, 0.03f, 0.06f);
        s.Wing(-2.05f, 0.82f, 0.9f, 0.34f, 0.4f, bodyColoured: false, endPlates: true);
        // Side intakes, engine cover louvres and a splitter.
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.93f, 0.2f, -0.6f), new Vector3(0.06f, 0.22f, 0.7f), 2);
        }
        for (var k = 0; k < 5; k++)
        {
            // Louvres are 0.06 long and set 0.15 apart, at z -1.2, -1.35, -1.5, -1.65 and -1.8,
            // which leaves 0.09 of bodywork showing between neighbours.
            s.Trim.Box(new Vector3(0f, 0.42f, -1.2f - (k * 0.15f)), new Vector3(1.0f, 0.015f, 0.06f));
        }
        // The splitter's front edge is at z 2.325, 0.075 beyond the hull's nose at 2.25. It is
        // placed from s.Ground so that it stays level with the underside.
        s.Trim.Box(new Vector3(0f, s.Ground + 0.12f, 2.2f), new Vector3(1.8f, 0.03f, 0.25f));
        s.Trim.Box(new Vector3(0f, s.Ground + 0.16f, -2.2f), new Vector3(1.5f, 0.12f, 0.15f), 2);
        s.Lights(2.12f, 0.1f, -2.26f, 0.3f, 0.68f, size: 0.14f);
        s.Exhaust(-2.28f, 0.12f, 0.12f, -0.12f);
        s.BonnetAt(0.9f, 0.45f);
    }

    /// <summary>
    /// The cab is part of the hull here, so there is no Greenhouse call and the glass is laid on
    /// the hull by hand. Moving the hull's front slope means moving the windscreen panel too.
    /// </summary>
    private static void Van(CarSculpt s)
    {
        var bottom = s.Ground + 0.17f;
        const float Roof = 1.6f;
        // The top stays at Roof from z -2.35 to 1.25, then falls to 0.62 at 1.8. That steep
        // stretch is what the windscreen lies along.
        s.Hull(4.9f, 0.95f, bottom, [(-2.45f, Roof - 0.1f), (-2.35f, Roof), (1.25f, Roof), (1.8f, 0.62f), (2.3f, 0.55f), (2.45f, 0.35f)],
            squareness: 6f);
        // Windscreen and cab side windows lie on the slab sides.
        s.Glass.Panel(new Vector3(-0.82f, 0.68f, 1.76f), new Vector3(0.82f, 0.68f, 1.76f), new Vector3(0.82f, 1.5f, 1.36f),
            new Vector3(-0.82f, 1.5f, 1.36f), new Vector3(0f, 0.5f, 0.5f), 3, 3);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * 0.915f;
            s.Glass.Panel(new Vector3(x, 0.72f, 0.55f), new Vector3(x, 0.72f, 1.3f), new Vector3(x, 1.4f, 1.3f),
                new Vector3(x, 1.4f, 0.55f), new Vector3(0f, 1f, 0.9f), 2, 2);
        }
        // Side stripe, sliding door rail, roof rack.
        var old = s.Trim.Tint;
        // Trim goes through two colours before it is restored: the accent for the stripe, then
        // dark for the door rail and the rack.
        s.Trim.Tint = s.Profile.Accent;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.915f, 0.48f, -0.6f), new Vector3(0.02f, 0.16f, 3.4f), 6);
        }
        s.Trim.Tint = CarSculpt.Dark;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.915f, 1.25f, -0.3f), new Vector3(0.02f, 0.03f, 1.2f));
        }
        s.Trim.Bar(new Vector3(0.7f, Roof + 0.12f, 0.9f), new Vector3(0.7f, Roof + 0.12f, -2.0f), 0.05f);
        s.Trim.Bar(new Vector3(-0.7f, Roof + 0.12f, 0.9f), new Vector3(-0.7f, Roof + 0.12f, -2.0f), 0.05f);
        for (var k = 0; k < 5; k++)
        {
            // Cross bars fall at z 0.8, 0.1, -0.6, -1.3 and -2.0. The last meets the rear end of
            // the side rails, so a new count or spacing needs new rail ends.
            var z = 0.8f - (k * 0.7f);
            s.Trim.Bar(new Vector3(0.7f, Roof + 0.12f, z), new Vector3(-0.7f, Roof + 0.12f, z), 0.04f);
        }
        s.Trim.Tint = old;
        s.Bumpers(2.45f, -2.45f, bottom + 0.12f, 0.9f);
        s.Grille(2.43f, 0.25f, 0.6f, 0.2f);
        s.Lights(2.4f, 0.42f, -2.47f, 0.5f, 0.7f, size: 0.18f);
        s.Mirrors(1.6f, 0.95f, 0.93f);
        s.Exhaust(-2.47f, bottom + 0.04f, 0.6f);
        s.BonnetAt(1.9f, 0.9f);
    }

    private static void RaidTruck(CarSculpt s)
    {
        var bottom = s.Ground + 0.45f;
        // The top jumps from 0.5 to 1.0 between z 0.85 and 0.95. That step divides the low cargo
        // deck from the cab; the cargo box spans y 0.5 to 1.6 and so stands exactly on the deck.
        s.Hull(5.2f, 1.02f, bottom, [(-2.6f, 0.45f), (0.85f, 0.5f), (0.95f, 1.0f), (2.45f, 1.0f), (2.6f, 0.8f)], squareness: 6f);
        // Kept in a local because the lamp bar and roof lamps take their height from cab.Roof, and
        // so follow the cab if it is made taller.
        var cab = new Cabin(0.95f, 2.5f, 0.96f, 1.85f, 0.1f, 0.3f, 1.0f, 0.95f);
        s.Greenhouse(cab);
        // Cargo box, spare wheels, snorkel, roof lamps and a sump guard.
        s.Body.Box(new Vector3(0f, 1.05f, -0.9f), new Vector3(2.0f, 1.1f, 3.3f), 8);
        var old = s.Trim.Tint;
        s.Trim.Tint = s.Profile.Accent;
        for (var side = -1; side <= 1; side += 2)
        {
            // The cargo box side is at x 1.0. A strip 0.02 thick centred on 1.005 covers 0.995 to
            // 1.015, so it is bedded in the wall yet stands clear of it, which avoids two surfaces
            // at the same depth.
            s.Trim.Box(new Vector3(side * 1.005f, 0.9f, -0.9f), new Vector3(0.02f, 0.2f, 3.2f), 6);
            // This strip runs from z 0.95 to 2.45, the raised cab part of the hull, at a lower
            // height than the one on the cargo box.
            s.Trim.Box(new Vector3(side * 1.005f, 0.72f, 1.7f), new Vector3(0.02f, 0.14f, 1.5f), 4);
        }
        s.Trim.Tint = CarSculpt.Dark;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Cylinder(new Vector3(side * 0.45f, 1.02f, -2.62f), Vector3.UnitZ, 0.4f, 0.28f, 16);
        }
        s.Trim.Bar(new Vector3(1.05f, 0.9f, 2.2f), new Vector3(1.05f, 2.0f, 2.2f), 0.1f);
        s.Trim.Box(new Vector3(0f, cab.Roof + 0.08f, 2.3f), new Vector3(1.7f, 0.06f, 0.08f));
        s.Trim.Box(new Vector3(0f, bottom - 0.02f, 1.8f), new Vector3(1.5f, 0.05f, 1.4f));
        s.Trim.Tint = old;
        for (var k = -3; k <= 3; k++)
        {
            // Seven lamps at 0.22 spacing reach x -0.66 to 0.66. With a radius of 0.08 the outer
            // edges are at 0.74, inside the bar's 0.85 half-width.
            s.Lamps.Cylinder(new Vector3(k * 0.22f, cab.Roof + 0.16f, 2.34f), Vector3.UnitZ, 0.08f, 0.08f, 10);
        }
        s.Arches(1.02f, 0.05f, 0.12f);
        s.Bumpers(2.62f, -2.62f, bottom + 0.1f, 1.0f, height: 0.2f);
        s.Grille(2.61f, 0.75f, 0.6f, 0.3f);
        s.Lights(2.6f, 0.6f, -2.62f, 0.6f, 0.75f, round: true, size: 0.2f);
        s.Mirrors(2.3f, 1.4f, 1.02f);
        // The pipe leaves at the side, at x 1.04 just outside the 1.02 half-width, and not at the
        // tail.
        s.Exhaust(-1.0f, bottom + 0.02f, 1.04f);
        s.BonnetAt(2.55f, 1.5f);
    }

    private static void RetroCoupe(CarSculpt s)
    {
        var bottom = s.Ground + 0.16f;
        s.Hull(4.5f, 0.88f, bottom, [(-2.25f, 0.36f), (-2.05f, 0.5f), (-1.2f, 0.54f), (0.7f, 0.5f), (2.0f, 0.42f), (2.25f, 0.24f)],
            squareness: 3f);
        // The roof goes into the trim mesh with the accent as its tint, which gives the coupe a
        // roof in a second colour.
        s.Greenhouse(new Cabin(-1.25f, 0.6f, 0.5f, 1.02f, 0.55f, 0.55f, 0.82f, 0.66f), roofInTrim: true, roofTint: s.Profile.Accent);
        s.Arches(0.88f);
        // Chrome everywhere: bumpers with over-riders, a waist strip and round lamps.
        s.Bumpers(2.27f, -2.27f, bottom + 0.14f, 0.86f, CarSculpt.Chrome, 0.12f);
        var old = s.Trim.Tint;
        // Bumpers receives chrome as an argument, but the waist strip and over-riders are plain
        // trim boxes, so they need the mesh's tint changed around them.
        s.Trim.Tint = CarSculpt.Chrome;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Trim.Box(new Vector3(side * 0.85f, 0.38f, 0f), new Vector3(0.02f, 0.03f, 3.9f), 6);
            s.Trim.Box(new Vector3(side * 0.3f, bottom + 0.2f, 2.33f), new Vector3(0.08f, 0.2f, 0.08f));
        }
        s.Trim.Tint = old;
        s.Grille(2.24f, 0.22f, 0.45f, 0.2f);
        s.Lights(2.2f, 0.32f, -2.26f, 0.36f, 0.62f, round: true, size: 0.24f);
        s.Mirrors(0.55f, 0.58f, 0.8f);
        s.Exhaust(-2.28f, bottom + 0.04f, -0.5f);
        s.BonnetAt(1.0f, 0.8f);
    }

    /// <summary>
    /// Nothing here calls Exhaust or adds an outlet point, in keeping with an electric car.
    /// </summary>
    private static void Hypercar(CarSculpt s)
    {
        var bottom = s.Ground + 0.1f;
        s.Hull(4.6f, 0.98f, bottom, [(-2.3f, 0.3f), (-2.1f, 0.36f), (-0.9f, 0.36f), (0.5f, 0.22f), (2.15f, 0.06f), (2.3f, 0.0f)],
            squareness: 3f);
        s.Greenhouse(new Cabin(-1.1f, 0.8f, 0.26f, 0.66f, 1.0f, 1.0f, 0.78f, 0.55f), roofInTrim: true);
        s.Arches(0.98f, 0.03f, 0.06f);
        // Glowing strips nose, tail and sides; an active rear blade.
        var old = s.Lamps.Tint;
        // The accent covers just the nose and side strips. It is undone before Lights is called,
        // so that later lamp pieces are not coloured by it.
        s.Lamps.Tint = s.Profile.Accent;
        s.Lamps.Box(new Vector3(0f, 0.08f, 2.22f), new Vector3(1.5f, 0.03f, 0.05f), 3);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Lamps.Box(new Vector3(side * 0.94f, 0.12f, 0f), new Vector3(0.02f, 0.025f, 2.6f), 4);
        }
        s.Lamps.Tint = old;
        s.Body.Box(new Vector3(0f, 0.42f, -2.1f), new Vector3(1.7f, 0.04f, 0.32f), 4);
        s.Trim.Box(new Vector3(0f, s.Ground + 0.14f, -2.22f), new Vector3(1.6f, 0.1f, 0.12f), 2);
        s.Trim.Box(new Vector3(0f, s.Ground + 0.12f, 2.25f), new Vector3(1.7f, 0.03f, 0.22f));
        s.Brake.Box(new Vector3(0f, 0.3f, -2.31f), new Vector3(1.6f, 0.05f, 0.05f), 3);
        s.Lights(2.15f, 0.12f, -2.31f, 0.3f, 0.7f, size: 0.12f);
        s.BonnetAt(1.0f, 0.42f);
    }

    private static void Formula(CarSculpt s)
    {
        var bottom = s.Ground + 0.08f;
        // The two lists cover the same z span, -2.3 to 2.3, but have their own stations between:
        // the first is the top line, the second shapes the narrow nose and wide middle.
        s.Hull(4.6f, 0.6f, bottom,
            [(-2.3f, 0.2f), (-1.4f, 0.3f), (-0.7f, 0.5f), (-0.3f, 0.45f), (0.2f, 0.28f), (0.9f, 0.22f), (2.3f, 0.02f)],
            [(-2.3f, 0.28f), (-1.4f, 0.4f), (-1.0f, 0.62f), (0.2f, 0.62f), (0.6f, 0.3f), (1.2f, 0.2f), (2.3f, 0.14f)],
            squareness: 3f);
        // Front and rear wings with end plates, a helmet in the cockpit, a halo over it.
        s.Wing(2.15f, s.Ground + 0.1f, 0.9f, 0.32f, s.Ground + 0.1f, bodyColoured: true, endPlates: true);
        s.Wing(-2.2f, 0.75f, 0.65f, 0.36f, 0.2f, bodyColoured: true, endPlates: true);
        var old = s.Trim.Tint;
        s.Trim.Tint = s.Profile.Accent;
        s.Trim.Cylinder(new Vector3(0f, 0.55f, -0.15f), MathUtil.Up, 0.15f, 0.26f, 14);
        s.Trim.Tint = CarSculpt.Dark;
        // The three halo bars share the point (0, 0.72, 0.25). Two sweep back either side of the
        // helmet and one drops forward as the centre post, so a move of that point must be made in
        // all three.
        s.Trim.Bar(new Vector3(0f, 0.72f, 0.25f), new Vector3(0.22f, 0.72f, -0.35f), 0.05f);
        s.Trim.Bar(new Vector3(0f, 0.72f, 0.25f), new Vector3(-0.22f, 0.72f, -0.35f), 0.05f);
        s.Trim.Bar(new Vector3(0f, 0.72f, 0.25f), new Vector3(0f, 0.35f, 0.45f), 0.05f);
        s.Trim.Box(new Vector3(0f, 0.62f, -0.75f), new Vector3(0.3f, 0.24f, 0.3f));
        // Suspension arms out to the exposed wheels.
        var w = s.Profile.Wheels;
        // Axle positions come from the wheel profile, so the arms follow a change of wheelbase or
        // track without edits here.
        foreach (var z in new[] { w.FrontZ, w.RearZ })
        {
            for (var side = -1; side <= 1; side += 2)
            {
                s.Trim.Bar(new Vector3(side * 0.2f, 0.08f, z), new Vector3(side * (w.Track - 0.1f), 0.05f, z), 0.05f);
                // The lower arm starts 0.2 ahead of the axle and ends on it, making a slanted
                // brace. Both arms stop 0.1 short of Track.
                s.Trim.Bar(new Vector3(side * 0.2f, -0.08f, z + 0.2f), new Vector3(side * (w.Track - 0.1f), -0.05f, z), 0.04f);
            }
        }
        s.Trim.Tint = old;
        s.Glass.Panel(new Vector3(-0.2f, 0.42f, 0.3f), new Vector3(0.2f, 0.42f, 0.3f), new Vector3(0.2f, 0.55f, 0.1f),
            new Vector3(-0.2f, 0.55f, 0.1f), new Vector3(0f, 0.3f, -0.2f));
        s.Brake.Box(new Vector3(0f, 0.25f, -2.32f), new Vector3(0.16f, 0.12f, 0.05f));
        s.Exhaust(-2.0f, 0.35f, 0f);
        s.BonnetAt(0.1f, 0.72f);
    }
}
