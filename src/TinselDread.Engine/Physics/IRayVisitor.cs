namespace TinselDread.Engine;

/// <summary>Receives the colliders a ray's broadphase walk reaches; returns the distance the walk may still go.</summary>
internal interface IRayVisitor
{
    float Visit(Collider collider, float maxDistance);
}
