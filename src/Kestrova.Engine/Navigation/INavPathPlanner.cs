using System.Numerics;

namespace Kestrova.Engine.Navigation;

/// <summary>A path search over one surface, as the navigation system uses it.</summary>
internal interface INavPathPlanner
{
    NavPathStatus FindPath(Vector3 start, Vector3 destination, NavPath path);
}
