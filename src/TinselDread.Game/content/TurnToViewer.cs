namespace TinselDread.Game.Content;

/// <summary>Turns its object once, as it appears, to face the view about the upright axis: an apparition looks at you.</summary>
public sealed class TurnToViewer : Behaviour
{
    protected override void Start()
    {
        Camera? view = Camera.main;
        if (view is null)
        {
            return;
        }

        Vector3 d = view.transform.position - transform.position;
        if (d.X * d.X + d.Z * d.Z > 1e-6f)
        {
            transform.rotation = Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, 0f);
        }
    }
}
