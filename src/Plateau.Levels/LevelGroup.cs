/*
 * Wraps a list of levels as an enumerable value, with a converter that supplies the name "levels"
 * and the steps between list and record.
 */
using System.Collections;
using System.Text.Json.Serialization;

namespace Plateau;

/// <summary>The content of one level asset: the mode's levels, level 1 first.</summary>
[JsonConverter(typeof(LevelGroupJsonConverter))]
public struct LevelGroup : IEnumerable<Level>
{
    public List<Level>? levels;

    /// <summary>
    /// Keeps the caller's list, not a copy, so later changes to that list show through the group.
    /// </summary>
    public LevelGroup(List<Level>? levels) => this.levels = levels;

    public readonly IEnumerator<Level> GetEnumerator() =>
        (levels ?? (IEnumerable<Level>)Array.Empty<Level>()).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public sealed class LevelGroupJsonConverter : ListRecordJsonConverter<LevelGroup, Level>
{
    public LevelGroupJsonConverter() : base("levels") { }

    /// <summary>
    /// Null passes through here and in ItemsOf, so a null list stays distinct from an empty one.
    /// </summary>
    protected override LevelGroup Create(List<Level>? items) => new(items);
    protected override List<Level>? ItemsOf(LevelGroup record) => record.levels;
}
