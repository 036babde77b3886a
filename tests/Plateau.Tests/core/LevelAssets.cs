using System.Text;
using Plateau.Engine;

namespace Plateau.Tests.Core;

/// <summary>Small level assets written in the shipped text format.</summary>
static class LevelAssets
{
    /// <summary>
    /// <paramref name="count"/> levels; level n has maxball 4 and three bars, the first holding
    /// colours (n, 0) so tests can tell levels apart.
    /// </summary>
    public static string Json(int count)
    {
        var sb = new StringBuilder("{ \"levels\": [");
        for (int n = 1; n <= count; n++)
        {
            if (n > 1) sb.Append(',');
            sb.Append($"{{\"no\":{n},\"maxball\":4,\"map\":[{{\"values\":[{n},0]}},{{\"values\":[0,{n}]}},{{\"values\":[]}}]}}");
        }
        return sb.Append("] }").ToString();
    }

    public static TextAsset Asset(string name, int count) => new(name, Json(count));

    public static TextAsset[] ThreeModes(int count) =>
        [Asset("levels/Easy", count), Asset("levels/Normal", count), Asset("levels/Hard", count)];
}
