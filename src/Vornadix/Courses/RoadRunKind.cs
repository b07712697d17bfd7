namespace Vornadix.Courses;

/// <summary>How a stretch of road is dressed.</summary>
public enum RoadRunKind
{
    Plain,
    Curve,
    Ramp,
    Kicker,
    Narrow,
    Landing,
    Finish,
    HalfPipe,
    Tunnel,
}
