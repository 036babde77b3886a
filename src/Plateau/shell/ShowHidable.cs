using System.Collections;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// A panel that shows and hides through the "Show" and "Hide" states of its animator. The
/// panel's own object is active exactly while it is showing (from the start of the show
/// animation until the end of the hide animation). Completion is noticed by checking the
/// animator once per frame, from the frame of the call, until the state has played to 99 %;
/// deactivating the panel drops a pending check. Showing a panel that is showing, or hiding one
/// that is hidden, is refused with <see cref="InvalidOperationException"/> and changes nothing.
/// </summary>
public class ShowHidable : Component, IShowHideable
{
    public event EventHandler<bool>? ShowStateChanged;

    public static readonly int SHOW_HASH = Animator.StringToHash("Show");
    public static readonly int HIDE_HASH = Animator.StringToHash("Hide");

    /// <summary>Plays the "Show" and "Hide" states; without one, panels switch at once.</summary>
    [SceneField] public Animator? anim;

    /// <summary>Objects switched on and off together with the panel.</summary>
    [SceneField] public List<GameObject> dependObjects = new();

    ShowState currentShowState = ShowState.Hide;

    /// <summary>Whether the panel's own object is active.</summary>
    public bool Showing
    {
        get => GameObject.ActiveSelf;
        protected set
        {
            if (GameObject.ActiveSelf == value) return;
            GameObject.SetActive(value);
            ShowStateChanged?.Invoke(this, value);
        }
    }

    public ShowState CurrentShowState
    {
        get => currentShowState;
        protected set
        {
            if (currentShowState == value) return;
            if (value is ShowState.ShowAnimation or ShowState.Show && !Showing) Showing = true;
            else if (value == ShowState.Hide && Showing) Showing = false;
            currentShowState = value;
        }
    }

    public virtual void Show(bool animate = true, Action? completed = null)
    {
        if (Showing) throw new InvalidOperationException();
        GameSounds.PanelShown(this);
        CurrentShowState = ShowState.ShowAnimation;
        if (animate && anim != null)
        {
            anim.Play(SHOW_HASH);
            StartCoroutine(WaitForState(SHOW_HASH, () =>
            {
                CurrentShowState = ShowState.Show;
                OnShowCompleted();
                completed?.Invoke();
            }));
            return;
        }
        CurrentShowState = ShowState.Show;
        OnShowCompleted();
        completed?.Invoke();
    }

    protected virtual void OnShowCompleted()
    {
    }

    protected override void OnEnable()
    {
        foreach (var obj in dependObjects)
            if (obj.IsAlive()) obj.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (var obj in dependObjects)
            if (obj.IsAlive()) obj.SetActive(false);
    }

    public virtual void Hide(bool animate = true, Action? completed = null)
    {
        if (!Showing) throw new InvalidOperationException();
        GameSounds.PanelHidden(this);
        CurrentShowState = ShowState.HideAnimation;
        if (animate && anim != null)
        {
            anim.Play(HIDE_HASH);
            StartCoroutine(WaitForState(HIDE_HASH, () =>
            {
                CurrentShowState = ShowState.Hide;
                OnHideCompleted();
                completed?.Invoke();
            }));
            return;
        }
        CurrentShowState = ShowState.Hide;
        completed?.Invoke();
    }

    protected virtual void OnHideCompleted()
    {
    }

    /// <summary>Hides the panel with its animation.</summary>
    public void Exit() => Hide(true);

    IEnumerator WaitForState(int stateHash, Action done)
    {
        while (true)
        {
            var info = anim!.GetCurrentAnimatorStateInfo(0);
            if (info.shortNameHash == stateHash && info.normalizedTime >= 0.99f) break;
            yield return null;
        }
        done();
    }
}
