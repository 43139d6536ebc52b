namespace Vendrel.Halcyra;

/// <summary>The tutorial screen classes of the game, found by the class name content files store.</summary>
public static class TutorialScreens
{
    /// <summary>The concrete tutorial screen class called <paramref name="name"/>, or null when the game has none.</summary>
    public static Type? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var type in typeof(TutorialBase).Assembly.GetExportedTypes())
        {
            if (type.Name == name && !type.IsAbstract && typeof(TutorialBase).IsAssignableFrom(type))
            {
                return type;
            }
        }

        return null;
    }
}
