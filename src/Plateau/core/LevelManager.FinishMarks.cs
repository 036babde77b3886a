using System.Numerics;
using Plateau.Engine;

namespace Plateau;

// A finished bar keeps a sign of it (a gold hoop and collar, FinishMarkTemplate) for as long as
// it stays finished: the sparkle of the finish lasts a moment, the mark until the board is torn
// down or the finishing move is undone.
public partial class LevelManager
{
    const float MarkPopSeconds = 0.3f;

    [SceneField] internal GameObject? _finishMark;

    /// <summary>The finish mark on <paramref name="bar"/>, if it has one.</summary>
    internal static GameObject? FinishMarkOf(Holder bar)
    {
        foreach (var child in bar.Transform.Children)
            if (child.GameObject is { Name: FinishMarkTemplate.Name, IsDestroyed: false, ActiveSelf: true } mark) return mark;
        return null;
    }

    void ShowFinishMark(Holder bar)
    {
        if (_finishMark == null || FinishMarkOf(bar) != null || bar.IsEmpty) return;
        var mark = GameObject.Instantiate(_finishMark, bar.Transform);
        mark.Name = FinishMarkTemplate.Name;
        // At the outer plate's centre, in the bar's own space (the template is modelled in it).
        mark.Transform.LocalPosition = new Vector3(0f, (bar.Balls.Count - 0.5f) * bar.BallThickness, 0f);
        mark.Transform.LocalRotation = Quaternion.Identity;
        mark.Transform.LocalScale = Vector3.One * 0.01f;
        mark.Transform.TweenScale(Vector3.One, MarkPopSeconds).SetEase(Ease.OutBack);
    }

    static void ClearFinishMark(Holder bar)
    {
        var mark = FinishMarkOf(bar);
        if (mark == null) return;
        mark.SetActive(false);
        GameObject.Destroy(mark);
    }
}
