using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Cameras;

/// <summary>Casts a ray into the scene and reports the nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
public delegate bool TapRayCast(in Ray ray, float maxDistance, int layerMask, out TapRayHit hit);
