using Plateau.Engine;

namespace Plateau;

/// <summary>A titled message with up to as many buttons as the scene gave the panel.</summary>
public class PopUpPanel : ShowHidable
{
    /// <summary>
    /// What the pop-up shows: a title, a message and its buttons in order. <paramref name="DismissButton"/>
    /// is the index of the button a back press stands for (none for a question that must be answered).
    /// </summary>
    public readonly record struct ViewModel(string Title, string Message, ViewModel.Button[] Buttons, int? DismissButton = null)
    {
        /// <summary>One button: its caption and what it does after hiding the panel.</summary>
        public readonly record struct Button(string Title, Action? Callback);
    }

    [SceneField] public Text? _titleTxt;
    [SceneField] public Text? _messageTxt;
    [SceneField] public List<Button> _buttons = new();
    ViewModel _mViewModel;

    /// <summary>
    /// The model shown; writing applies it. A model with more buttons than the panel has is refused
    /// with "Too Many Buttons", one whose dismissing button is not among its buttons as out of range.
    /// </summary>
    public ViewModel MViewModel
    {
        get => _mViewModel;
        set
        {
            var buttons = value.Buttons ?? Array.Empty<ViewModel.Button>();
            if (buttons.Length > _buttons.Count) throw new InvalidOperationException("Too Many Buttons");
            if (value.DismissButton is int dismiss && (dismiss < 0 || dismiss >= buttons.Length))
                throw new ArgumentOutOfRangeException(nameof(value), $"dismiss button {dismiss} is not one of the model's {buttons.Length} buttons");
            if (_titleTxt != null) _titleTxt.text = value.Title;
            if (_messageTxt != null) _messageTxt.text = value.Message;
            for (int j = 0; j < _buttons.Count; j++)
            {
                var button = _buttons[j];
                bool used = j < buttons.Length;
                button.GameObject.SetActive(used);
                if (!used) continue;
                var model = buttons[j];
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => OnClickButton(model.Callback));
                var caption = button.GameObject.GetComponentInChildren<Text>(true);
                if (caption != null) caption.text = model.Title;
            }
            _mViewModel = value;
        }
    }

    /// <summary>One button "Ok" that hides the panel and then runs <paramref name="onClose"/>.</summary>
    public void ShowAsInfo(string title, string message, Action? onClose = null)
    {
        MViewModel = new ViewModel(title, message, new[] { new ViewModel.Button("Ok", onClose) }, DismissButton: 0);
        Show(true);
    }

    /// <summary>Buttons "No" and "Yes", answering false and true; each hides the panel first.</summary>
    public void ShowAsConfirmation(string title, string message, Action<bool>? callback = null)
    {
        MViewModel = new ViewModel(title, message, new[]
        {
            new ViewModel.Button("No", () => callback?.Invoke(false)),
            new ViewModel.Button("Yes", () => callback?.Invoke(true)),
        }, DismissButton: 0);
        Show(true);
    }

    /// <summary>
    /// A back press: presses the model's dismissing button, as the player would. False when the
    /// panel is not showing, is already hiding (a second press would run the button's action
    /// twice), its model names no dismissing button, or that button cannot be pressed.
    /// </summary>
    public bool Dismiss()
    {
        if (!Showing || CurrentShowState == ShowState.HideAnimation || _mViewModel.DismissButton is not int index) return false;
        return _buttons[index].Press();
    }

    /// <summary>Hides the panel with its animation, then runs <paramref name="action"/> at once.</summary>
    public void OnClickButton(Action? action = null)
    {
        Hide(true);
        action?.Invoke();
    }
}
