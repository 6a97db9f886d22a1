/*
 * Declares collider, text and image components that hold only public fields with defaults.
 */
namespace TinselDread.Engine;

public class BoxCollider : Collider { public Vector3 size = Vector3.One; public Vector3 center; }
public class Text : Behaviour { public string text = ""; }
public class Image : Behaviour { public float fillAmount = 1f; }
