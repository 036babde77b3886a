using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The generated JSON readers and writers of the game's records (its settings), registered with
/// the engine's JSON reader, together with the level records', as soon as the game's code runs.
/// A new record read through <see cref="JsonUtility"/> or <see cref="Resources"/> is listed here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameSettings))]
public sealed partial class GameJsonContext : JsonSerializerContext
{
#pragma warning disable CA2255 // registering the game's records is what a module initializer is for
    [ModuleInitializer]
    internal static void Register()
    {
        JsonUtility.Register(Default);
        JsonUtility.Register(LevelJsonContext.Default);
    }
#pragma warning restore CA2255
}
