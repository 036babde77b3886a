namespace Plateau.Engine;

/// <summary>Advances every running tween once per frame. (Placeholder until the tween layer lands.)</summary>
public sealed class TweenManager
{
    readonly World _world;

    internal TweenManager(World world) => _world = world;

    internal void Update(float deltaTime)
    {
        _ = _world;
        _ = deltaTime;
    }

    internal void KillTarget(GameObject target)
    {
        _ = target;
    }
}
