using System.Globalization;
using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The sliding switch of the haptic setting. A click starts a short slide of the knob and a blend
/// of the background colour; the stored "haptic" flag changes only when the slide has finished,
/// so quitting halfway keeps the old setting. A click while it slides changes nothing.
/// </summary>
public class ToggleController : Component
{
    [SceneField] public bool isOn;
    [SceneField] public Color onColorBg = Color.FromBytes(76, 175, 80);
    [SceneField] public Color offColorBg = Color.FromBytes(170, 170, 180);
    [SceneField] public Image? toggleBgImage;
    [SceneField] public RectTransform? toggle;
    [SceneField] public GameObject? handle;
    [SceneField] public float handleOffset;

    /// <summary>Progress per second added by each of the two steps of a switching frame.</summary>
    [SceneField] public float speed = 2f;

    public RectTransform? handleRect;
    public float handleSize;
    public float onPosX;
    public float offPosX;

    /// <summary>Progress of the running switch, shared by every switch.</summary>
    public static float t;

    public bool switching;

    protected override void Awake()
    {
        handleRect = handle?.GetComponent<RectTransform>();
        handleSize = handleRect?.size.X ?? 0f;
        float trackWidth = toggle?.size.X ?? 0f;
        onPosX = trackWidth * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
    }

    protected override void Start()
    {
        isOn = PlayerPrefs.GetInt(PrefKeys.Haptic, 0) == 1;
        if (toggleBgImage != null) toggleBgImage.color = isOn ? onColorBg : offColorBg;
        if (handle != null) handle.Transform.LocalPosition = new Vector3(isOn ? onPosX : offPosX, 0f, 0f);
    }

    protected override void Update()
    {
        if (switching) Toggle(isOn);
    }

    /// <summary>Starts a switch; bound to the switch's click.</summary>
    public void Switching() => switching = true;

    /// <summary>One animation frame of a switch away from <paramref name="toggleStatus"/>.</summary>
    public void Toggle(bool toggleStatus)
    {
        float dt = Time.deltaTime;
        t += speed * dt;
        if (toggleBgImage != null)
            toggleBgImage.color = toggleStatus ? Color.Lerp(onColorBg, offColorBg, t) : Color.Lerp(offColorBg, onColorBg, t);

        t += speed * dt;
        float x = toggleStatus ? Lerp(onPosX, offPosX, t) : Lerp(offPosX, onPosX, t);
        if (handle != null) handle.Transform.LocalPosition = new Vector3(x, 0f, 0f);

        if (t > 1f)
        {
            switching = false;
            t = 0f;
            isOn = !isOn;
            HandleHaptics();
        }
    }

    static float Lerp(float a, float b, float u) => a + (b - a) * MathEx.Clamp01(u);

    /// <summary>Stores the switch's position as the haptic setting.</summary>
    public void HandleHaptics() => PlayerPrefs.SetInt(PrefKeys.Haptic, isOn ? 1 : 0);

    public void DoYourStaff() => Debug.Log(Name + " : " + isOn.ToString(CultureInfo.InvariantCulture));
}
