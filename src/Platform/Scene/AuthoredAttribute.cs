namespace Halcyra.Platform;

/// <summary>
/// Marks a designer-set field: cloning copies it (remapping references into the cloned
/// hierarchy); every other field of a clone starts from its declared default.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class AuthoredAttribute : Attribute
{
}
