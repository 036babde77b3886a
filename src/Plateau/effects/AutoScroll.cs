using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Moves a scroll view's content by itself, a fixed step per frame, until it has passed the
/// stored position for the player's progress; from then on it never moves it again, even when
/// the player scrolls back.
/// </summary>
public class AutoScroll : Component
{
    /// <summary>Distance the content moves per frame (not scaled by frame time).</summary>
    [SceneField] public float scrollSpeed = 50f;

    /// <summary>Local vertical positions of the content to scroll to; each serves two values of <see cref="levelno"/>.</summary>
    [SceneField] public List<float> targetpostion = new();

    public ScrollRect? scrollRect;
    public RectTransform? contenRect;
    public bool canMove;
    public int levelno;
    public List<float> spritePos = new();

    protected override void Start()
    {
        levelno = PlayerPrefs.GetInt(PrefKeys.Unlocked, 0);
        scrollRect = GetComponent<ScrollRect>();
        contenRect = scrollRect?.content;
        foreach (var t in targetpostion)
        {
            spritePos.Add(t);
            spritePos.Add(t);
        }
        if (levelno < 0 || levelno >= spritePos.Count)
        {
            // No stored position serves this value: there is nowhere to scroll to.
            Debug.LogWarning($"AutoScroll on '{Name}': \"{PrefKeys.Unlocked}\" is {levelno}, but only {spritePos.Count} positions are set; not scrolling.");
            canMove = true;
        }
    }

    protected override void Update()
    {
        if (contenRect == null) return;
        var p = contenRect.Transform.LocalPosition;
        if (canMove || p.Y > spritePos[levelno])
        {
            canMove = true;
            return;
        }
        contenRect.Transform.LocalPosition = p with { Y = p.Y + scrollSpeed };
    }
}
