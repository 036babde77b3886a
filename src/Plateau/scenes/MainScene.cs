using System.Numerics;
using Plateau.Engine;

namespace Plateau;

/// <summary>
/// The "Main" scene as its author set it up: the board camera and light, the templates the
/// board is copied from, the skins, the effects, the game screen, and the two controllers.
/// The game screen is created before the board controller, whose start-up calls into it.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>The board camera's own rotation: looking down at the board from its front (+z) side.</summary>
    public static readonly Vector3 CameraEuler = BoardLayout.CameraEuler;
    public const float CameraFieldOfView = 82f;

    // Chosen as they are drawn: read back from the lit boards of every size (the lit and the shaded
    // parts of each plate, --plate-colours), every pair stays about 8 to 11 or more apart
    // (CIEDE2000) for normal vision and under simulated protanopia, deuteranopia and tritanopia,
    // and the table values themselves at least 10. Each group also carries its own mark.
    static readonly Color[] PlateColourTable =
    {
        Color.FromBytes(245, 255, 16),  // yellow
        Color.FromBytes(0, 0, 44),      // navy
        Color.FromBytes(141, 0, 64),    // rose red
        Color.FromBytes(148, 190, 111), // lime
        Color.FromBytes(89, 37, 109),   // magenta
        Color.FromBytes(2, 113, 117),   // teal
        Color.FromBytes(244, 140, 215), // lavender
        Color.FromBytes(120, 125, 6),   // mustard
        Color.FromBytes(48, 0, 0),      // oxblood
        Color.FromBytes(31, 172, 143),  // turquoise
        Color.FromBytes(182, 21, 255),  // violet
        Color.FromBytes(64, 64, 0),     // olive
        Color.FromBytes(196, 110, 105), // salmon
        Color.FromBytes(0, 0, 202),     // indigo
    };

    /// <summary>The plate colours by group id; one per id the levels may use.</summary>
    public static IReadOnlyList<Color> PlateColours => PlateColourTable;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = BuildCamera();
        BuildLight();
        var screen = BuildCanvas();

        var managerObj = new GameObject("LevelManager");
        var lm = managerObj.AddComponent<LevelManager>();
        lm._camera = camera;
        BuildBarTemplates(lm);
        lm._ballTemplate = BuildPlateTemplate();
        lm._barMain = BuildBarbellTemplate();
        BuildSkins(lm);
        GameScreenView.AssignSkinIcons(screen, lm);
        lm.ghostMat = BuildGhostMaterial();
        lm._barEffect = BuildBarFinishEffect();
        lm._finishMark = FinishMarkTemplate.Build();
        BuildConfetti(screen);
        BuildLiftMarker();
    }

    /// <summary>The ring and arrow that show the lifted plate (see <see cref="LiftMarker"/>).</summary>
    public static LiftMarker BuildLiftMarker()
    {
        var obj = new GameObject("LiftMarker");
        var marker = obj.AddComponent<LiftMarker>();
        var glow = new Material("Unlit", "lift ring") { Color = Color.FromBytes(255, 196, 0) };
        marker.ring = MarkerPart("ring", obj, new Mesh("lift ring").Add(new TorusShape(0.57f, 0.06f, 40, 8), Vector3.Zero), glow);
        var ink = new Material("Lit", "lift arrow") { Color = Palette.Ink };
        ink.SetFloat("_Smoothness", 0.5f);
        // A point-down cone whose tip is the part's origin.
        marker.arrow = MarkerPart("arrow", obj, new Mesh("lift arrow").Add(new ConeShape(0f, 0.26f, 0.5f, 20), new Vector3(0f, 0.25f, 0f)), ink);
        return marker;
    }

    static Transform MarkerPart(string name, GameObject parent, Mesh mesh, Material material)
    {
        var part = new GameObject(name, parent.Transform);
        var r = part.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        r.castShadows = false;
        r.Enabled = false;
        return part.Transform;
    }

    public static Camera BuildCamera()
    {
        var obj = new GameObject("Main Camera");
        obj.Transform.LocalPosition = new Vector3(0f, 9.3f, 8.8f);
        obj.Transform.LocalEulerAngles = CameraEuler;
        var cam = obj.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        cam.backgroundColor = Color.FromBytes(236, 226, 210);
        obj.AddComponent<BoardCameraFit>();
        return cam;
    }

    public static Light BuildLight()
    {
        var obj = new GameObject("Directional Light");
        obj.Transform.LocalEulerAngles = new Vector3(50f, 150f, 0f);
        var light = obj.AddComponent<Light>();
        light.color = Color.FromBytes(255, 244, 230);
        light.intensity = 1.1f;
        RenderSettings.AmbientLight = Color.FromBytes(120, 118, 125);
        return light;
    }

    /// <summary>Bars of capacity 3, 4 and 5: a collider round the rod and its plates, and the rod as first child.</summary>
    public static void BuildBarTemplates(LevelManager lm)
    {
        lm._holder3Template = BarTemplate(3, 0.19f);
        lm._holder4Template = BarTemplate(4, 0.15f);
        lm._holder5Template = BarTemplate(5, 0.12f);
    }

    static GameObject BarTemplate(int capacity, float thickness)
    {
        var bar = GameObject.CreateTemplate("Holder_" + capacity);
        var holder = bar.AddComponent<Holder>();
        holder._maxBalls = capacity;
        holder._ballThickness = thickness;
        float length = (capacity + 1.5f) * thickness;
        var box = bar.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, length / 2f, 0f);
        box.size = new Vector3(1f, length, 1f);

        var rod = new GameObject("rod", bar.Transform);
        var r = rod.AddComponent<MeshRenderer>();
        r.mesh = BoardSkins.BarRod(capacity, thickness);
        r.sharedMaterials = new[] { new Material("Lit", "rod") { Color = Color.FromBytes(190, 192, 198) } };
        return bar;
    }

    /// <summary>The plate: a <see cref="Ball"/> with the colour table; its look comes from the plate skin copied under it.</summary>
    public static GameObject BuildPlateTemplate()
    {
        var plate = GameObject.CreateTemplate("Ball");
        var ball = plate.AddComponent<Ball>();
        ball._groupColors = PlateColourTable.ToArray();
        plate.AddComponent<PlateFit>();
        if (ball._groupColors.Length != Plateau.Solver.PlateColours.Count)
            throw new InvalidOperationException($"the plate colour table has {ball._groupColors.Length} colours; levels use {Plateau.Solver.PlateColours.Count}");
        return plate;
    }

    public static GameObject BuildBarbellTemplate()
    {
        var barbell = GameObject.CreateTemplate("BarMain");
        var stands = new GameObject("stands", barbell.Transform);
        var r = stands.AddComponent<MeshRenderer>();
        r.mesh = BoardSkins.BarbellStands();
        var steel = new Material("Lit", "stand") { Color = Color.FromBytes(70, 70, 78) };
        steel.SetFloat("_Metallic", 0.5f);
        steel.SetFloat("_Smoothness", 0.4f);
        var saddle = new Material("Lit", "stand saddle") { Color = Color.FromBytes(30, 30, 34) };
        saddle.SetFloat("_Smoothness", 0.15f);
        r.sharedMaterials = new[] { steel, saddle };
        return barbell;
    }

    public static void BuildSkins(LevelManager lm)
    {
        lm.allPlates.AddRange(BoardSkins.BuildPlateSkins());
        lm.allBars.AddRange(BoardSkins.BuildBarSkins());
        lm.allRacks.AddRange(BoardSkins.BuildRackSkins());
    }

    public static Material BuildGhostMaterial()
    {
        var m = new Material("Transparent", "ghost") { Color = new Color(1f, 1f, 1f, 0f) };
        m.SetOverrideTag("RenderType", "Transparent");
        return m;
    }

    /// <summary>The sparkle spawned on a finished bar.</summary>
    public static GameObject BuildBarFinishEffect()
    {
        var fx = GameObject.CreateTemplate("BarFinishEffect");
        var burst = fx.AddComponent<ParticleBurst>();
        burst.colors = new[] { Color.FromBytes(255, 215, 60), Color.white, Color.FromBytes(255, 240, 150) };
        burst.count = 28;
        burst.minSpeed = 1.5f;
        burst.maxSpeed = 3.5f;
        burst.spreadAngle = 70f;
        burst.gravity = 3f;
        burst.minLifetime = 0.6f;
        burst.maxLifetime = 1.2f;
        burst.minSize = 0.04f;
        burst.maxSize = 0.09f;
        burst.look = ParticleLook.Ball;
        burst.seed = 11;
        return fx;
    }

    /// <summary>The level-end confetti: two bursts from the sides and the repeated one.</summary>
    public static void BuildConfetti(canvasmanager screen)
    {
        screen.gameOverEffectLeft = Confetti("ConfettiLeft", new Vector3(-3f, 0.5f, 3f), new Vector3(0f, 0f, -30f), 21);
        screen.gameOverEffectRight = Confetti("ConfettiRight", new Vector3(3f, 0.5f, 3f), new Vector3(0f, 0f, 30f), 22);
        screen.gameOverEffect = Confetti("Confetti", Vector3.Zero, Vector3.Zero, 23);
    }

    static GameObject Confetti(string name, Vector3 position, Vector3 euler, int seed)
    {
        var fx = GameObject.CreateTemplate(name);
        fx.Transform.LocalPosition = position;
        fx.Transform.LocalEulerAngles = euler;
        var burst = fx.AddComponent<ParticleBurst>();
        burst.colors = PlateColourTable.ToArray();
        burst.count = 90;
        burst.minSpeed = 5f;
        burst.maxSpeed = 9f;
        burst.spreadAngle = 25f;
        burst.gravity = 6f;
        burst.drag = 1.2f;
        burst.minLifetime = 2f;
        burst.maxLifetime = 3.5f;
        burst.minSize = 0.06f;
        burst.maxSize = 0.12f;
        burst.maxSpin = 360f;
        burst.seed = seed;
        return fx;
    }

    public static canvasmanager BuildCanvas() => GameScreenView.Build();
}
