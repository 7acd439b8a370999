using System.Numerics;
using Brumble.Engine;

namespace Brumble.Autoplay;

/// <summary>The solver's finger: presses land where the pointer router says a press reaches the object.</summary>
internal static class SolverFinger
{
    public static Bounds? AreaOf(GameObject obj) => PointerRouter.AreaOf(obj);

    /// <summary>A point of the area where a press goes to <paramref name="obj"/>, the nearest to the centre; none if it is covered.</summary>
    public static Vector2? PressPoint(World world, GameObject obj) => world.Input.PressPoint(obj);

    public static bool Reaches(World world, Vector2 point, GameObject obj) => world.Input.Reaches(point, obj);

    public static Vector2 Centre(Bounds b) => new(b.center.X, b.center.Y);
}
