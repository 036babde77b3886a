/*
 * Wraps one bar's plate list as an enumerable value; the converter below gives its base class the
 * name "values" and the two steps between list and record.
 */
using System.Collections;
using System.Text.Json.Serialization;

namespace Plateau;

/// <summary>The plates on one bar, as colour group ids, base plate first.</summary>
[JsonConverter(typeof(LevelColumnJsonConverter))]
public struct LevelColumn : IEnumerable<int>
{
    public List<int>? values;

    public LevelColumn(List<int>? values) => this.values = values;

    /// <summary>
    /// A null list, as in a default column, enumerates as empty; the cast gives both sides of ?? a
    /// common type.
    /// </summary>
    public readonly IEnumerator<int> GetEnumerator() =>
        (values ?? (IEnumerable<int>)Array.Empty<int>()).GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

public sealed class LevelColumnJsonConverter : ListRecordJsonConverter<LevelColumn, int>
{
    public LevelColumnJsonConverter() : base("values") { }

    protected override LevelColumn Create(List<int>? items) => new(items);
    protected override List<int>? ItemsOf(LevelColumn record) => record.values;
}
