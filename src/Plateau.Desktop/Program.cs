// Temporary headless start until the window host lands: boots the catalogue and reports it.
using Plateau;
using Plateau.Engine;

Resources.RegisterAssembly(typeof(ResourceManager).Assembly);
using var world = new World();
world.Build(() =>
{
    var obj = new GameObject("ResourceManager");
    var rm = obj.AddComponent<ResourceManager>();
    rm._modeLvlAssets.AddRange(ResourceManager.LoadEmbeddedLevelAssets());
});
foreach (var mode in Enum.GetValues<GameMode>())
    Console.WriteLine($"{mode}: {ResourceManager.GetLevels(mode).Count()} levels");
Console.WriteLine("Plateau runs headless for now; the window arrives with the desktop host.");
