namespace TinselDread.Game.Scares;

/// <summary>
/// Sits on the shared full-screen image "Jumpscare_sprite" (added there by the first 2D jumpscare that uses it) and
/// remembers which jumpscare's picture it shows, so a jumpscare that ends blanks the image only while the picture
/// is still its own.
/// </summary>
public sealed class JumpscarePicture : Behaviour
{
    /// <summary>The jumpscare whose picture is showing, or null.</summary>
    public GRM_Jumpscare2D? ShownBy { get; private set; }

    public void Show(GRM_Jumpscare2D by) => ShownBy = by;

    /// <summary>True (and the image is free again) when <paramref name="by"/> was the one showing.</summary>
    public bool Release(GRM_Jumpscare2D by)
    {
        if (!ReferenceEquals(ShownBy, by))
        {
            return false;
        }

        ShownBy = null;
        return true;
    }
}
