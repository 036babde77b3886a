namespace Plateau;

/// <summary>The panel shown while a scene loads; its animation speed sets how quickly it comes and goes.</summary>
public class LoadingPanel : ShowHidable
{
    /// <summary>Playback speed of the panel's animator (1 without one).</summary>
    public float Speed
    {
        get => anim != null ? anim.speed : 1f;
        set
        {
            if (anim != null) anim.speed = value;
        }
    }
}
