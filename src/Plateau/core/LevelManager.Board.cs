using System.Collections;
using System.Numerics;
using Plateau.Engine;
using Plateau.Solver;

namespace Plateau;

// Board assembly: barbells, racks, bars and plates for the level on the board, dressed in the
// chosen skins, the board camera and the hidden ghost plate. Where things go is BoardLayout's.
public partial class LevelManager
{
    /// <summary>Boards are laid out for 1 to this many bars.</summary>
    public const int MaxBars = BoardLayout.MaxBars;

    /// <summary>How many plates a bar of a level holds: 3 and 5 have their own bars, anything else uses the bar of 4.</summary>
    public static int BarCapacity(int maxball) => maxball switch { 3 => 3, 5 => 5, _ => 4 };

    [SceneField] internal GameObject? _holder3Template;
    [SceneField] internal GameObject? _holder4Template;
    [SceneField] internal GameObject? _holder5Template;
    [SceneField] internal GameObject? _ballTemplate;
    [SceneField] internal GameObject? _barMain;
    [SceneField] public List<GameObject> allRacks = new();
    [SceneField] public List<GameObject> allBars = new();
    [SceneField] public List<GameObject> allPlates = new();
    [SceneField] public Material? ghostMat;

    public int curSkinPlate;
    public int curSkinBar;
    public int curSkinRack;
    public int holderCount;

    public GameObject? bar_1, bar_2, bar_3;
    public GameObject? rack_1, rack_2, rack_3, rack_4, rack_5, rack_6, rack_7, rack_8;
    public Material[]? barMats;
    public Material[]? rackMats;
    public GameObject? ghost;
    public bool ghostFading;

    /// <summary>Builds the board for <see cref="Level"/>: barbells, racks, one bar per column with its plates, the ghost.</summary>
    public void LoadLevel()
    {
        _holders = new List<Holder>();
        _undoStack.Clear();
        LevelEnd.Close();
        var level = Level;
        int n = holderCount = level.map?.Count ?? 0;
        // The record of play starts empty and takes the board's plates once they are on their bars.
        _play = new PlayRecord(Board.Empty(1, 0));

        SetCamera(false);
        canvasmanager.Instance?.SetGameUI(false);

        if (level.IsEmpty)
        {
            Debug.LogError($"No level to build for {GameMode} (level {ResourceManager.GetCurrentLevel()}): the board stays empty.");
            return;
        }
        // A map without columns is as unbuildable as one of too many: no layout has no bars.
        if (n < 1 || n > MaxBars)
        {
            Debug.LogError($"Level {level.no} of {GameMode} has {n} bars; boards hold 1 to {MaxBars}. The board stays empty.");
            return;
        }
        if (!ReadSkins()) return;

        // Barbells, in order, each dressed with the bar skin.
        barMats = BuildBarbells(n) ?? barMats;

        // Racks, in order; the first gives its materials to every bar on a rack.
        foreach (var (index, x, z) in BoardLayout.RacksFor(n, _standsTall))
        {
            var rack = GameObject.Instantiate(allRacks[curSkinRack], new Vector3(x, BoardLayout.RackY, z), MathEx.Euler(BoardLayout.RackEuler(index)));
            rack.Name = "rack_" + index;
            SetRack(index, rack);
            if (index == 1) rackMats = rack.GetComponent<Renderer>()?.materials ?? rackMats;
        }

        var template = level.maxball switch { 3 => _holder3Template, 5 => _holder5Template, _ => _holder4Template };
        if (template == null)
        {
            Debug.LogError($"The bar template for {level.maxball} plates is not configured; the board stays empty.");
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var (number, slot) = BoardLayout.Placement(i, n);
            bool onBarbell = BoardLayout.OnBarbell(slot);
            var parent = onBarbell ? GetBarbell(number) : GetRack(number);
            var bar = GameObject.Instantiate(template, parent!.Transform).GetComponent<Holder>()!;
            var pose = BoardLayout.PoseOf(slot);
            bar.Transform.LocalPosition = pose.Position;
            bar.Transform.LocalEulerAngles = pose.Euler;
            bar.Transform.LocalScale = pose.Scale;
            var mats = onBarbell ? barMats : rackMats;
            if (mats != null && bar.Transform.ChildCount > 0)
            {
                var rod = bar.Transform.GetChild(0).GameObject.GetComponent<Renderer>();
                if (rod != null) rod.materials = mats;
            }
            bar.Init(CreatePlates(bar, level.map![i]));
            _holders.Add(bar);
        }
        ShowUsedPegs(n);
        _play = new PlayRecord(new Board(_holders[0].MaxBalls, _holders.Select(b => b.Balls.Select(p => p.GroupId))));

        BuildGhost();
    }

    Material[]? BuildBarbells(int n)
    {
        Material[]? first = null;
        if (_barMain == null) return null;
        foreach (var (index, z) in BoardLayout.BarbellsFor(n, _standsTall))
        {
            var barbell = GameObject.Instantiate(_barMain);
            barbell.Name = "bar_" + index;
            barbell.Transform.Position = new Vector3(0f, BoardLayout.BarbellY, z);
            var skin = GameObject.Instantiate(allBars[curSkinBar], barbell.Transform);
            adjustPosBar(curSkinBar, skin);
            SetBarbell(index, barbell);
            first ??= skin.GetComponent<Renderer>()?.materials;
        }
        return first;
    }

    List<Ball> CreatePlates(Holder bar, LevelColumn column)
    {
        var plates = new List<Ball>();
        var skinTemplate = allPlates[curSkinPlate];
        var skinOffset = SkinCatalogue.PlateOffset(curSkinPlate);
        foreach (int g in column)
        {
            var plate = GameObject.Instantiate(_ballTemplate!, bar.Transform);
            plate.Transform.LocalPosition = Vector3.Zero;
            plate.Transform.LocalRotation = Quaternion.Identity;
            var skin = GameObject.Instantiate(skinTemplate, plate.Transform);
            skin.Transform.LocalPosition = skinOffset;
            skin.Transform.LocalRotation = Quaternion.Identity;
            var ball = plate.GetComponent<Ball>()!;
            ball._renderer = skin.GetComponent<Renderer>();
            ball.GroupId = g;
            plates.Add(ball);
        }
        return plates;
    }

    void BuildGhost()
    {
        if (ghost.IsAlive())
        {
            ghost!.SetActive(false);
            GameObject.Destroy(ghost);
        }
        ghost = GameObject.Instantiate(allPlates[curSkinPlate]);
        ghost.Name = "ghost";
        var r = ghost.GetComponent<MeshRenderer>();
        if (r != null && ghostMat != null) r.material = ghostMat;
        ghost.SetActive(false);
    }

    /// <summary>
    /// Reads the chosen skins. The store is outside input: an index outside its list falls back to
    /// skin 0 (stored back) with a warning.
    /// </summary>
    bool ReadSkins()
    {
        if (allPlates.Count == 0 || allBars.Count == 0 || allRacks.Count == 0 || _ballTemplate == null)
        {
            Debug.LogError("The board's skins or plate template are not configured; the board stays empty.");
            return false;
        }
        curSkinPlate = SkinInRange(PrefKeys.CurrentSkinPlate, allPlates.Count);
        curSkinBar = SkinInRange(PrefKeys.CurrentSkinBar, allBars.Count);
        curSkinRack = SkinInRange(PrefKeys.CurrentSkinRack, allRacks.Count);
        return true;
    }

    static int SkinInRange(string key, int count)
    {
        int stored = PlayerPrefs.GetInt(key, 0);
        if (stored >= 0 && stored < count) return stored;
        Debug.LogWarning($"Stored {key} {stored} names no skin (0 to {count - 1}); using skin 0.");
        PlayerPrefs.SetInt(key, 0);
        return 0;
    }

    /// <summary>Removes barbells and racks with everything on them; the ghost and the lists wait for the next build.</summary>
    public void DestroyAll()
    {
        for (int i = 1; i <= 3; i++)
        {
            TearDown(GetBarbell(i));
            SetBarbell(i, null);
        }
        for (int i = 1; i <= 8; i++)
        {
            TearDown(GetRack(i));
            SetRack(i, null);
        }
    }

    static void TearDown(GameObject? obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var child in obj!.Transform.Children.ToArray()) GameObject.Destroy(child.GameObject);
        // Out of play at once (taps, look-ups), gone at the end of the frame.
        obj.SetActive(false);
        GameObject.Destroy(obj);
    }

    /// <summary>Places the board camera for the board's size, or for the shop's view.</summary>
    public void SetCamera(bool isShop)
    {
        if (_camera == null) return;
        var t = _camera.Transform;
        _shopView = isShop;
        if (isShop)
        {
            t.LocalPosition = BoardLayout.ShopCameraPosition;
            _camera.fieldOfView = MainScene.CameraFieldOfView;
            return;
        }
        float aspect = ScreenAspect();
        _standsTall = BoardLayout.Tall(holderCount, aspect);
        t.LocalEulerAngles = BoardLayout.CameraEuler;
        _camera.fieldOfView = BoardFraming.FieldOfViewFor(aspect, MainScene.CameraFieldOfView, _standsTall);
        t.LocalPosition = BoardFraming.CameraPosition(Math.Max(holderCount, 1), t.LocalRotation, _camera.fieldOfView, aspect);
        _framedAspect = aspect;
    }

    /// <summary>The picture's aspect the board camera was last framed for, and whether it shows the shop.</summary>
    float _framedAspect;
    bool _shopView;

    /// <summary>Whether the board stands its racks two abreast for a tall window (<see cref="BoardLayout.Tall"/>).</summary>
    bool _standsTall;

    float ScreenAspect()
    {
        var screen = GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
        return screen.Y > 0f ? screen.X / screen.Y : Canvas.ReferenceWidth / Canvas.ReferenceHeight;
    }

    /// <summary>
    /// Frames the board again when the picture's shape has changed (the window was resized or
    /// turned). A large board turning between a wide and a tall window stands its racks and
    /// barbells anew, once no plate is moving: the bars and plates go with their parents.
    /// </summary>
    public void RefitCamera()
    {
        if (_camera == null || _shopView) return;
        var screen = GameObject.World?.ScreenSize ?? Canvas.ReferenceResolution;
        if (screen.Y <= 0f || MathF.Abs(screen.X / screen.Y - _framedAspect) < 1e-4f) return;
        bool tall = BoardLayout.Tall(holderCount, screen.X / screen.Y);
        if (tall != _standsTall)
        {
            if (AnyPlateMoving()) return;
            StandBoard(holderCount, tall);
        }
        SetCamera(false);
    }

    /// <summary>Moves the racks and barbells of a board of <paramref name="n"/> bars to where they stand wide or <paramref name="tall"/>.</summary>
    void StandBoard(int n, bool tall)
    {
        foreach (var (index, z) in BoardLayout.BarbellsFor(n, tall))
            if (GetBarbell(index) is { } barbell && barbell.IsAlive()) barbell.Transform.Position = new Vector3(0f, BoardLayout.BarbellY, z);
        foreach (var (index, x, z) in BoardLayout.RacksFor(n, tall))
            if (GetRack(index) is { } rack && rack.IsAlive()) rack.Transform.Position = new Vector3(x, BoardLayout.RackY, z);
    }

    bool AnyPlateMoving()
    {
        var tweens = GameObject.World?.Tweens;
        foreach (var bar in _holders)
        {
            if (bar.isMoveing) return true;
            if (tweens == null) continue;
            foreach (var plate in bar.Balls)
                if (tweens.IsTweening(plate.GameObject)) return true;
        }
        return false;
    }

    /// <summary>Sets a bar skin copy on its barbell by skin index (the catalogue's offset of that skin).</summary>
    public void adjustPosBar(int curBarNo, GameObject bar_obj) => bar_obj.Transform.LocalPosition = SkinCatalogue.BarOffset(curBarNo);

    /// <summary>Shows the ghost plate, fading it in over <paramref name="dur"/> seconds (run as a coroutine).</summary>
    public IEnumerator FadeIn(float dur)
    {
        if (ghostFading) yield break;
        ghost?.SetActive(true);
        yield return Fade(0f, 0.3f, dur);
        ghostFading = false;
    }

    /// <summary>Fades the ghost plate out over <paramref name="dur"/> seconds and hides it (run as a coroutine).</summary>
    public IEnumerator FadeOut(float dur)
    {
        yield return Fade(0.3f, 0f, dur);
        ghost?.SetActive(false);
        ghostFading = false;
    }

    IEnumerator Fade(float from, float to, float dur)
    {
        ghostFading = true;
        float elapsed = 0f;
        while (elapsed < dur)
        {
            elapsed += Time.deltaTime;
            float t = elapsed / dur;
            float s = MathEx.Clamp01(t * t * (3f - 2f * t));
            if (ghostMat != null)
            {
                var c = ghostMat.GetColor(Material.BaseColor);
                c.a = from + (to - from) * s;
                ghostMat.SetColor(Material.BaseColor, c);
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    // ---- the board's parents by number ----

    GameObject? GetBarbell(int i) => i switch { 1 => bar_1, 2 => bar_2, _ => bar_3 };

    void SetBarbell(int i, GameObject? obj)
    {
        switch (i)
        {
            case 1: bar_1 = obj; break;
            case 2: bar_2 = obj; break;
            default: bar_3 = obj; break;
        }
    }

    GameObject? GetRack(int i) => i switch
    {
        1 => rack_1,
        2 => rack_2,
        3 => rack_3,
        4 => rack_4,
        5 => rack_5,
        6 => rack_6,
        7 => rack_7,
        _ => rack_8,
    };

    void SetRack(int i, GameObject? obj)
    {
        switch (i)
        {
            case 1: rack_1 = obj; break;
            case 2: rack_2 = obj; break;
            case 3: rack_3 = obj; break;
            case 4: rack_4 = obj; break;
            case 5: rack_5 = obj; break;
            case 6: rack_6 = obj; break;
            case 7: rack_7 = obj; break;
            default: rack_8 = obj; break;
        }
    }
}
