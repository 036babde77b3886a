using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The level-end screen laid out for the window's shape. In a tall window its cards stand in one
/// column: the title, the gift bar and the rating at the top, the prize in the middle, the offer
/// of the gift or the coins at the bottom. A wide one has room for three columns: the rating
/// (stars, moves and par) at the left, the prize in the middle under the gift bar, and the offer
/// at the right, level with the prize, so the window's width is used and no card covers another.
/// </summary>
public class LevelEndLayout : Component
{
    /// <summary>Canvas widths from which the cards stand in three columns.</summary>
    public const float WideFrom = 2800f;
    /// <summary>A side card's distance from the window's edge, and how far above the middle side cards stand, in a wide window.</summary>
    const float SideMargin = 120f;
    const float SideRaise = 35f;

    [SceneField] public RectTransform? ratingCard;
    [SceneField] public List<RectTransform> offers = new();
    /// <summary>The coin picture the level's coins fly from, and the start point the flight takes from it.</summary>
    [SceneField] public RectTransform? coinPicture;
    [SceneField] public RectTransform? coinsFrom;

    readonly Dictionary<RectTransform, (Vector2 Anchor, Vector2 Position)> _tall = new();
    Vector2 _laidOutFor = new(-1f, -1f);

    public bool Wide { get; private set; }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        var canvas = Canvas.CanvasRect;
        if (canvas.size == _laidOutFor) return;
        _laidOutFor = canvas.size;
        Wide = canvas.width >= WideFrom;
        Place(ratingCard, RectTransform.Left, new Vector2(SideMargin, -SideRaise));
        foreach (var offer in offers) Place(offer, RectTransform.Right, new Vector2(-SideMargin, -SideRaise));
        // The level's coins set off from the coin picture wherever its card now stands.
        if (coinPicture != null && coinsFrom != null) coinsFrom.canvasPosition = coinPicture.canvasPosition;
    }

    void Place(RectTransform? card, Vector2 wideAnchor, Vector2 widePosition)
    {
        if (card == null) return;
        if (!_tall.TryGetValue(card, out var tall)) _tall[card] = tall = (card.anchorMin, card.anchoredPosition);
        var anchor = Wide ? wideAnchor : tall.Anchor;
        card.anchorMin = card.anchorMax = card.pivot = anchor;
        card.anchoredPosition = Wide ? widePosition : tall.Position;
    }
}
