using System.Numerics;
using Vornadix.Audio;
using Vornadix.Gameplay;
using Vornadix.Garage;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Cars;

/// <summary>
/// Assembles one car's object tree from its profile: the root (rigid body, car controller, driving input, animator,
/// parts list, nitrous effects), the body model, "COLL", "CAR_BONNET", sounds, exhaust flames and four wheels.
/// </summary>
internal static class CarBuilder
{
    public static SceneObject Build(CarProfile profile)
    {
        var model = CarModels.Build(profile);
        var mats = CarMaterials.For(profile);
        var w = profile.Wheels;

        var root = new SceneObject(profile.ObjectName) { Tag = "Player" };
        var parts = root.Add<CarParts>(p =>
        {
            p.Profile = profile;
            p.BrakeLightIndex = 0;
            p.BrakeMaterials = [mats.BrakeLit, mats.BrakeUnlit];
            p.BrokenGlassMaterial = mats.BrokenGlass;
        });
        root.Add<PhysicsBody>(rb =>
        {
            rb.Mass = profile.Mass;
            rb.Drag = 0f;
            rb.AngularDrag = 0.05f;
            rb.EnableCcd = true;
        });
        var glassSound = root.Add<AudioSource>(s =>
        {
            s.Clip = Sounds.GlassBreak();
            s.Spatial = 1f;
            s.MinDistance = 5f;
        });
        parts.OwnSound = glassSound;
        var animator = root.Add<Animator>();
        animator.SetBool(NitrousEffects.FlameParameter, false);
        animator.SetInteger(NitrousEffects.StuntParameter, 0);

        // Body model: everything that dents or shakes, but not the wheels.
        var bodyRoot = Child(root, "Model", Vector3.Zero);
        parts.Model = bodyRoot.Transform;
        var body = Renderer(bodyRoot, "Body", model.Body, mats.Paint);
        parts.Body = body.Get<MeshSource>();
        parts.Windows = Renderer(bodyRoot, "Windows", model.Glass, mats.Glass).Get<MeshDrawer>();
        Renderer(bodyRoot, "Trim", model.Trim, mats.Trim);
        if (model.Lamps.TriangleCount > 0)
        {
            Renderer(bodyRoot, "Lamps", model.Lamps, mats.Lamps);
        }
        var brake = Renderer(bodyRoot, "BrakeLights", model.BrakeLights, mats.BrakeUnlit);
        var brakeRenderer = brake.Get<MeshDrawer>()!;
        brakeRenderer.Materials = [mats.BrakeUnlit, mats.Trim];
        parts.BrakeLights = brakeRenderer;

        var coll = Child(root, CarParts.ColliderName, Vector3.Zero);
        coll.Add<BoxCollider>(b => (b.Center, b.Size) = (model.ColliderCenter, model.ColliderSize));
        var bonnet = Child(root, CarParts.BonnetName, model.Bonnet);

        var engineNode = Child(root, "Engine Sound", new Vector3(0f, 0f, w.FrontZ));
        parts.EngineSound = engineNode.Add<EngineSoundPlayer>(e =>
        {
            e.Recipe = EnginePalette.For(profile);
            // A motor standing still is all but silent; an engine idles.
            e.IdleVolume = EnginePalette.FamilyOf(profile.Style) == EnginePalette.Family.Electric ? 0.08f : 0.35f;
        });
        var nitrousNode = Child(root, "Nitrous Sound", Vector3.Zero);
        parts.NitrousSound = nitrousNode.Add<AudioSource>(s =>
        {
            s.Clip = Sounds.NitrousWhoosh();
            s.Spatial = 1f;
            s.MinDistance = 5f;
        });

        for (var i = 0; i < model.Exhausts.Length; i++)
        {
            var flame = Child(bodyRoot, $"Exhaust Flame {i}", model.Exhausts[i]);
            flame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
            parts.ExhaustFlames.Add(flame.Add<ParticleEffect>(Flame));
        }

        var wheels = new List<Wheel>(4);
        foreach (var position in Enum.GetValues<WheelPosition>())
        {
            wheels.Add(AddWheel(root, profile, mats, position));
        }
        root.Add<MechanicTuning>(m => Mechanic(m, profile.Tuning, wheels));
        root.Add<CarColorPalet>(c =>
        {
            c.carBody = mats.Paint;
            c.ColorPalet = [.. CarPalettes.For(profile)];
            c.defaultColorIndex = 0;
        });

        if (RunningGear.Shows(profile.Style))
        {
            RunningGear.Add(root, profile);
        }
        // Last of the drawn parts: the bonnet view must be clear of all of them.
        BonnetMount.Place(root, bonnet.Transform, bodyRoot.Transform, body.Get<MeshDrawer>()!, wheels);

        var car = root.Add<CarController>(c => Tune(c, profile));
        car.BoostSound = parts.NitrousSound;
        car.EngineSound = parts.EngineSound;
        // The engine tone is fed by its own add-on, which keeps it silent until the car is put in play.
        root.Add<CarSoundSystem>(s => (s.CControl, s.RC) = (car, parts.EngineSound));
        // Tyres, wind, landings and rail scrapes, heard with the engine.
        root.Add<RoadNoise>(r => (r.CControl, r.Host) = (car, engineNode));
        root.Add<CarInput>();
        root.Add<CarRecovery>(RecoveryPoints.Attach);
        root.Add<Lights>(l =>
        {
            l.BrakeLights = brake;
            l.brakeMat = [mats.BrakeLit, mats.BrakeUnlit];
            l.brakeLightIndex = 0;
        });
        // The car's course events in a level; on the menu's podium it removes itself at its start.
        root.Add<VehicleController>(v => v.brokenGlassMat = Courses.CourseLook.BrokenGlass());
        root.Add<NitrousEffects>(n =>
        {
            n.Animator = animator;
            n.Model = bodyRoot.Transform;
            n.Flames.AddRange(parts.ExhaustFlames);
        });

        // Dents, sparks, broken windows and crash sounds; the damage events of hard hits; the repair driver.
        var shards = GlassShards(bodyRoot, model);
        root.Add<MeshDeformer>(d =>
        {
            // The body collider is a box: its contacts sit at the corners of the face that hit, often a hand's
            // width off the rounded body, so the dent reaches a little further and deeper than the defaults.
            d.damageRadius = 0.75f;
            d.damageMultiplier = 2f;
            d.GlassMesh = parts.Windows;
            d.BrokenGlassMaterial = mats.BrokenGlass;
            d.GlassesParticles = shards;
        });
        root.Add<CarDamage>();
        root.Add<BodyRepair>();
        return root;
    }

    /// <summary>Drivetrain and tyres from the profile: the gearing puts the rev limit in top gear a little above the
    /// top speed, so every car can reach it.</summary>
    private static void Tune(CarController c, CarProfile profile)
    {
        var w = profile.Wheels;
        c.Motor.PeakTorque = profile.PeakTorque;
        c.Motor.MaxRpm = 7000f;
        c.Motor.PeakTorqueRpm = 4500f;
        c.MaxSpeedKmh = profile.TopSpeedKmh;
        c.GearRatios = [3.3f, 2.1f, 1.55f, 1.2f, 0.97f, 0.8f];
        var vmax = profile.TopSpeedKmh / 3.6f * 1.08f;
        var wheelSpin = vmax / w.Radius;
        c.FinalDrive = 7000f * 0.95f * 2f * MathF.PI / 60f / (wheelSpin * 0.8f);
        c.ForwardGrip = profile.Grip + 0.1f;
        c.SidewaysGrip = profile.Grip;
        // The pedal is strong (half of it already brakes hard); how hard the car can stop is the ABS threshold.
        c.BrakeForce = profile.Mass * 9.81f * 1.6f * profile.Grip / 4f;
        c.AbsGrip = Math.Clamp(profile.BrakingG / (profile.Grip + 0.1f), 0.5f, 0.97f);
        c.AirDrag = 0.3f + (profile.Style == BodyStyle.MonsterTruck || profile.Style == BodyStyle.RallyRaidTruck || profile.Style == BodyStyle.Van ? 0.15f : 0f);
        c.DrivenAxles = profile.Drive;
        if (c.DrivenAxles == DrivenAxles.Rear)
        {
            // Rear drive: throttle in a bend may step the tail out into a drift, which the stability aid catches
            // before it becomes a spin.
            c.RearGripBias = 1.3f;
            c.TractionFloor = 0.35f;
            c.SlipAidAngle = 8f;
            // Held throttle and full lock let the tail further out: the muscle car and the coupe slide widest, the
            // racer least.
            c.DriftSlipAngle = profile.Style switch
            {
                BodyStyle.MuscleCar or BodyStyle.RetroCoupe => 22f,
                BodyStyle.FormulaRacer => 17f,
                _ => 20f,
            };
            // The yaw-rate aid works twice as hard as on the other cars (and half as hard again with the wheel
            // straight): a correction with a held key and the throttle on settled, but the tail, pushed by the drive, went
            // on swinging past the line and a keyboard player chasing it weaved off the road.
            c.Stability *= 2f;
            c.StraightStability *= 1.5f;
            if (profile.Style == BodyStyle.FormulaRacer)
            {
                // The racer's long wheelbase turns least for a degree of lock: at speed the lock keeps more of the tyres'
                // slip so a held key still brings the nose round in a fast bend.
                c.HighSpeedSlipShare = 0.8f;
            }
        }
        c.AntiRoll = profile.Mass * 9f;
        c.BumpStopTravel = w.BumpStopTravel;
        c.DownForce = profile.DownForce;
        c.MaxSteerAngle = profile.SteerLock;
    }

    /// <summary>The garage's tuning of the car: its key prefix, slider defaults, values at 0 and spans.</summary>
    private static void Mechanic(MechanicTuning m, TuningDefaults t, List<Wheel> wheels)
    {
        m.MDefault = new MechanicDefault
        {
            KEY = t.KEY,
            wheelRadius = t.wheelRadius,
            wheelOfset = t.wheelOfset,
            springLength = t.springLength,
            springStrength = t.springStrength,
        };
        m.Wc = wheels;
        (m.minRadius, m.maxRadius) = (t.minRadius, t.maxRadius);
        (m.minSpringLength, m.maxSpringLength) = (t.minSpringLength, t.maxSpringLength);
        (m.minSpringStrength, m.maxSpringStrength) = (t.minSpringStrength, t.maxSpringStrength);
        m.maxOffset = t.maxOffset;
    }

    private static Wheel AddWheel(SceneObject root, CarProfile profile, CarMaterials mats, WheelPosition position)
    {
        var w = profile.Wheels;
        var left = position is WheelPosition.FrontLeft or WheelPosition.RearLeft;
        var front = position is WheelPosition.FrontLeft or WheelPosition.FrontRight;
        var wheel = Child(root, position.ToString(), new Vector3(left ? w.Track : -w.Track, w.MountHeight, front ? w.FrontZ : w.RearZ));
        var component = wheel.Add<Wheel>(c =>
        {
            c.Position = position;
            c.Radius = w.Radius;
            c.TyreRadius = w.Radius;
            c.SpringLength = w.SpringLength;
            c.SpringMaxForce = w.SpringForce;
            c.Damper = w.Damper;
            c.Progression = CarLibrary.Progression;
            c.Mass = 15f + (w.Radius * 30f);
        });
        var visual = Child(wheel, Wheel.VisualName, new Vector3(0f, -w.SpringLength, 0f));
        visual.Transform.LocalScale = new Vector3(w.Radius);
        // The meshes face outwards along +X, the car's left: right-hand wheels turn them round.
        var turn = Child(visual, "Side", Vector3.Zero);
        if (!left)
        {
            turn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        }
        Renderer(turn, "Tyre", mats.TyreMesh, mats.Tyre);
        Renderer(turn, "Rim", mats.RimMesh, mats.Rim);
        component.Visual = visual.Transform;
        return component;
    }

    /// <summary>The burst of glass and its sound when the windows break: hidden until then.</summary>
    private static SceneObject GlassShards(SceneObject bodyRoot, CarModel model)
    {
        var glass = model.Glass;
        glass.RecalculateBounds();
        var node = Child(bodyRoot, "Glass Shards", glass.Bounds.Center);
        node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        node.Add<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.GlassShards;
            p.AutoPlay = true;
            p.Looping = false;
            p.Burst = 90;
            p.EmissionRate = 0f;
            p.ConeAngle = 75f;
            p.ShapeRadius = MathF.Max(0.2f, glass.Bounds.Size.X * 0.35f);
            p.StartSpeedMin = 1.5f;
            p.StartSpeedMax = 4f;
            p.MaxParticles = 120;
        });
        node.Add<AudioSource>(s =>
        {
            s.Clip = Sounds.GlassBreak();
            s.AutoPlay = true;
            s.Spatial = 1f;
            s.MinDistance = 5f;
        });
        node.Hide();
        return node;
    }

    private static void Flame(ParticleEffect p)
    {
        p.Kind = ParticleKind.Sparks;
        p.AutoPlay = false;
        p.Looping = true;
        p.Duration = 0.5f;
        p.EmissionRate = 140f;
        p.ConeAngle = 9f;
        p.StartSpeedMin = 3f;
        p.StartSpeedMax = 6f;
        p.LifetimeMin = 0.08f;
        p.LifetimeMax = 0.2f;
        p.StartSizeMin = 0.1f;
        p.StartSizeMax = 0.2f;
        p.EndSizeFactor = 0.3f;
        p.Gravity = Vector3.Zero;
        p.StartColors = [new Color(1f, 0.55f, 0.1f), new Color(1f, 0.85f, 0.3f), new Color(0.35f, 0.55f, 1f)];
        p.MaxParticles = 80;
    }

    /// <summary>A child object at <paramref name="localPosition"/>; the ghost car is built with it too.</summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, false);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    /// <summary>A child object that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    internal static SceneObject Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var node = Child(parent, name, Vector3.Zero);
        node.Add<MeshSource>(f => f.Mesh = mesh);
        node.Add<MeshDrawer>(r => r.Material = material);
        return node;
    }
}
