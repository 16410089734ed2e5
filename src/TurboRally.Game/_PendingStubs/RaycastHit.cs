using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

// Stand-in until physics lands.
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, GameObject GameObject);
