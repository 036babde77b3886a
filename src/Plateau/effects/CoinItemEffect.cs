using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Spawns a burst of coins that fly from <see cref="fromWhere"/> into <see cref="toWhere"/>. The
/// coins are siblings of this object and look after themselves, so the spawner can be removed
/// as soon as a burst has started.
/// </summary>
public class CoinItemEffect : Component
{
    [SceneField] public CoinItem? mItemTemplate;
    [SceneField] public RectTransform? fromWhere;
    [SceneField] public RectTransform? toWhere;
    [SceneField] public int mCacheNumber = 10;

    /// <summary>One burst of <see cref="mCacheNumber"/> coins; each draws its own burst.</summary>
    public void CreateItem()
    {
        if (mItemTemplate == null)
        {
            if (mCacheNumber > 0) Debug.LogWarning($"'{Name}' has no coin to spawn");
            return;
        }
        for (int i = 0; i < mCacheNumber; i++)
        {
            var copy = GameObject.Instantiate(mItemTemplate.GameObject, Transform.Parent);
            var coin = copy.GetComponent<CoinItem>()!;
            var from = fromWhere != null ? UiSpace.PositionOf(fromWhere.Transform) : UiSpace.PositionOf(Transform);
            coin.PlayEffect(from, toWhere, CoinItemEffectType.Explostion_First, null);
        }
    }
}
