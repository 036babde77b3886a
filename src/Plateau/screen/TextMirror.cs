using Plateau.Engine;

namespace Plateau;

/// <summary>
/// Shows the text of another label: the shop's coin counter follows the game screen's, which
/// the menu layer hides while the shop is open.
/// </summary>
public sealed class TextMirror : Component
{
    [SceneField] public Text? source;

    Text? _own;

    protected override void Awake() => _own = GetComponent<Text>();

    protected override void OnEnable() => Copy();

    protected override void LateUpdate() => Copy();

    void Copy()
    {
        if (_own != null && source != null && _own.text != source.text) _own.text = source.text;
    }
}
