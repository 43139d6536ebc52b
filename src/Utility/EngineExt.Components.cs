using System.Globalization;
using System.Numerics;
using System.Text;
using Halcyra.Platform;

namespace Utility;

/// <summary>Component helpers: names for messages, fetch-or-add, colours from hex, layers, unique ids.</summary>
public static partial class EngineExt
{
    /// <summary>"Type:: (object name) ", the prefix of messages about a component.</summary>
    public static string ComponentName(this Component component) => $"{component.GetType().Name}:: ({component.Name}) ";

    /// <summary>"Type:: (asset name) ".</summary>
    public static string DataAssetName(this DataAsset asset) => $"{asset.GetType().Name}:: ({asset.Name}) ";

    /// <summary>The report for a missing authored reference.</summary>
    public static void ComponentNotAssigned(this Component component) =>
        Log.Error(ComponentName(component) + "Component not assigned in the inspector", component);

    /// <summary>The name without vowels (y included) and spaces, then "_" and an 8-character short id.</summary>
    public static string GenerateUniqueId(this EngineObject obj)
    {
        var name = obj.Name;
        var id = new StringBuilder(name.Length + 9);
        foreach (var c in name)
        {
            if (!IsDroppedFromId(c))
            {
                id.Append(c);
            }
        }

        return id.Append('_').Append(ShortId.Generate(true, true, 8)).ToString();
    }

    /// <summary>A colour from six hex digits "RRGGBB" (no "#"); alpha is 1.</summary>
    /// <exception cref="ArgumentException">Fewer than six characters.</exception>
    /// <exception cref="FormatException">A pair that is not hexadecimal.</exception>
    public static Vector4 HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 6)
        {
            throw new ArgumentException($"'{hex}' has fewer than six hexadecimal digits.", nameof(hex));
        }

        return new Vector4(HexByte(hex, 0) / 255f, HexByte(hex, 2) / 255f, HexByte(hex, 4) / 255f, 1f);
    }

    /// <summary>Fills a missing or destroyed target with the T on the same scene object.</summary>
    public static void GetFromThisObjectIfNull<T>(this Component component, ref T? target) where T : class
    {
        if (IsMissing(target))
        {
            target = component.SceneObject.GetComponent<T>();
        }
    }

    /// <summary>Fills a missing or destroyed target with the first T on the object or its descendants, inactive ones included.</summary>
    public static void GetFromChildrenIfNull<T>(this Component component, ref T? target) where T : class
    {
        if (IsMissing(target))
        {
            target = component.SceneObject.GetComponentInChildren<T>(includeInactive: true);
        }
    }

    /// <summary>Fills a missing or destroyed target with the first T on the object or its active ancestors.</summary>
    public static void GetFromParentIfNull<T>(this Component component, ref T? target) where T : class
    {
        if (IsMissing(target))
        {
            target = component.SceneObject.GetComponentInParent<T>(includeInactive: false);
        }
    }

    public static T? GetComponentInParent<T>(this Component component, bool includeInactive) where T : class =>
        component.SceneObject.GetComponentInParent<T>(includeInactive);

    public static T GetAddComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();

    public static T AddComponent<T>(this SceneNode node) where T : Component, new() => node.SceneObject.AddComponent<T>();

    /// <summary>Stops the task on the component, if there is one, and clears the reference.</summary>
    public static void Stop(this Component component, ref FrameTask? task)
    {
        if (task is null)
        {
            return;
        }

        component.StopTask(task);
        task = null;
    }

    /// <summary>Alive, enabled and active in the hierarchy.</summary>
    public static bool IsActive(this Component? component) => component.IsAlive() && component.IsActiveAndEnabled;

    /// <summary>Alive and active in the hierarchy.</summary>
    public static bool IsActive(this SceneObject? sceneObject) => sceneObject.IsAlive() && sceneObject.ActiveInHierarchy;

    /// <summary>Whether the mask has the layer's bit; the layer is taken mod 32.</summary>
    public static bool Contains(int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// The index of the mask's highest layer: for a one-layer mask, that layer. An empty mask has no
    /// layer and gives -1.
    /// </summary>
    public static int MaskToLayer(int layerMask) => layerMask == 0 ? -1 : BitOperations.Log2(unchecked((uint)layerMask));

    /// <summary>One of T's declared values, drawn with the engine's shared generator.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        var values = EnumValues<T>.All;
        if (values.Length == 0)
        {
            throw new InvalidOperationException($"{typeof(T).Name} declares no values.");
        }

        return values[GlobalRandom.Range(0, values.Length)];
    }

    private static bool IsDroppedFromId(char c) => c switch
    {
        'a' or 'e' or 'i' or 'o' or 'u' or 'y' or 'A' or 'E' or 'I' or 'O' or 'U' or 'Y' or ' ' => true,
        _ => false,
    };

    private static byte HexByte(string hex, int start) =>
        byte.Parse(hex.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private static bool IsMissing(object? target) => target is null || target is EngineObject { IsDestroyed: true };

    private static class EnumValues<T> where T : struct, Enum
    {
        public static readonly T[] All = Enum.GetValues<T>();
    }
}
