namespace Plateau.Engine;

/// <summary>
/// Marks a field that the scene's author sets. Copying a template copies these fields (and only
/// these) onto the fresh component; references into the copied hierarchy are remapped to the copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute
{
}
