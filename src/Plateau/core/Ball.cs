using Plateau.Engine;

namespace Plateau;

/// <summary>A weight plate of one colour group; writing <see cref="GroupId"/> tints its skin.</summary>
public class Ball : Component
{
    [SceneField] internal int _groupId;

    /// <summary>The renderer of the plate's visible skin, set when the board builds the plate.</summary>
    [SceneField] internal Renderer? _renderer;

    /// <summary>The colour table, indexed by group id; set on the plate template.</summary>
    [SceneField] internal Color[] _groupColors = Array.Empty<Color>();

    PlateTweens? _tweens;

    /// <summary>The plate's lift, put-back, flight, settle and shake, made the first time they are asked for.</summary>
    internal PlateTweens Tweens => _tweens ??= new PlateTweens(this);

    public int GroupId
    {
        get => _groupId;
        set
        {
            _groupId = value;
            if (value < 0 || value >= _groupColors.Length)
            {
                // A level may name a colour the table lacks: the plate keeps its look and the game goes on.
                Debug.LogWarning("No Color Found for Id");
                return;
            }
            if (_renderer != null) _renderer.material.Color = _groupColors[value];
        }
    }

    public override string ToString() => $"Ball {_groupId} on '{GameObject.Transform.Parent?.Name}'";
}
