using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Plateau.Engine;

/// <summary>
/// Assets shipped inside the game's assemblies as embedded resources, found by their logical
/// names: text assets by full name ("levels/Easy"), settings records by their short name under
/// "settings/" ("GameSettings" is "settings/GameSettings"). Assemblies are searched in the order
/// they were registered. A missing asset answers null and logs a warning.
/// </summary>
public static class Resources
{
    public const string SettingsFolder = "settings/";

    static readonly object Gate = new();
    static readonly List<Assembly> Assemblies = new();

    /// <summary>Adds an assembly to search; registering one twice has no further effect.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (!Assemblies.Contains(assembly))
                Assemblies.Add(assembly);
        }
    }

    /// <summary>
    /// A text asset when <typeparamref name="T"/> is <see cref="TextAsset"/>; any other type is
    /// read as the settings record of that name (<see cref="LoadSettings{T}"/>).
    /// </summary>
    public static T? Load<T>(string name) where T : class =>
        typeof(T) == typeof(TextAsset) ? LoadTextAsset(name) as T : LoadSettings<T>(name);

    public static TextAsset? LoadTextAsset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string? text = ReadText(name);
        if (text == null)
        {
            Debug.LogWarning($"Resources: no text asset named \"{name}\".");
            return null;
        }
        return new TextAsset(name, text);
    }

    /// <summary>
    /// The settings record "settings/<paramref name="name"/>", read afresh on every call. Null,
    /// with a warning, when there is none; null, with an error naming it, when its text is not a
    /// <typeparamref name="T"/>.
    /// </summary>
    public static T? LoadSettings<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        string resource = SettingsFolder + name;
        string? text = ReadText(resource);
        if (text == null)
        {
            Debug.LogWarning($"Resources: no settings named \"{name}\" (resource \"{resource}\").");
            return null;
        }
        try
        {
            return JsonUtility.FromJson<T>(text);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Resources: the settings \"{resource}\" cannot be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>True when some registered assembly holds a resource of that logical name.</summary>
    public static bool Exists(string name) => Find(name) != null;

    static string? ReadText(string name)
    {
        var assembly = Find(name);
        using var stream = assembly?.GetManifestResourceStream(name);
        if (stream == null)
            return null;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static Assembly? Find(string name)
    {
        Assembly[] snapshot;
        lock (Gate) snapshot = Assemblies.ToArray();
        foreach (var assembly in snapshot)
        {
            if (Array.IndexOf(assembly.GetManifestResourceNames(), name) >= 0)
                return assembly;
        }
        return null;
    }
}
