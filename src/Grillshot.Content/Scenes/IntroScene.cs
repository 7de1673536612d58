/*
 * Builds a small stage with a wall, counter, TV and camera, and wires the story that plays on it.
 * IntroSequenceManager is the hub: its fade times set the video's start delay, the video's
 * duration is written back to it, and the sum of all three times sets the length of the camera
 * move. The skip input and the dark screen both connect to that same manager. The warm-up of the
 * gameplay content is started last, so it works while the story runs.
 */
namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Content.Look;
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.UI;

/// <summary>
/// The intro before a new game: out of the dark, the kitchen's TV above the counter plays the story of the new
/// cook's first day (subtitled, skippable), the picture goes dark again and the tutorial shift begins.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";
    public const int SubtitleSortOrder = 40;
    /// <summary>
    /// Higher than the subtitles' order, so the darkness covers the captions as well as the
    /// picture.
    /// </summary>
    public const int DarkSortOrder = 50;
    /// <summary>
    /// The TV, its glow and the camera's aim all derive from this point, so moving it keeps them
    /// together; the camera's own position is fixed separately.
    /// </summary>
    public static readonly Vector3 TvCenter = new(0f, 2.05f, 0f);

    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        MenuServices.Create(runtime);
        var set = new GameObject("Set").Transform;
        var camera = BuildSet(runtime, set);

        var manager = new GameObject("IntroSequenceManager").AddComponent<IntroSequenceManager>();
        var tv = BuildTv(runtime, set, out var screen);
        var video = screen.Add<IntroVideo>();
        video.panels = IntroStory.Build(screen);
        video.lineIds = IntroStory.LineIds;
        // Holds the story back until the picture has faded in from the dark.
        video.startDelaySeconds = manager.darkScreenFadeInDurationSeconds;
        video.panelSeconds = 7f;
        // Read only after the panels, delay and panel time are set; keep it below them, and above
        // the camera move that uses the result.
        manager.videoSequenceDurationSeconds = video.Duration;
        tv.videoHolder = screen.GameObject;
        Subtitles(video);

        // The camera creeps towards the TV while the story runs.
        var drift = camera.GameObject.AddComponent<AnimationPlayer>();
        drift.PlayOnEnable = true;
        // Fade in, story and fade out together, so the camera is still moving when the picture
        // goes dark.
        float total = manager.videoSequenceDurationSeconds + manager.darkScreenFadeInDurationSeconds + manager.darkScreenFadeOutDurationSeconds;
        // The move is relative to where BuildSet put the camera: from (0, 1.95, 2.15) it ends at
        // (0, 1.98, 1.6), slightly higher and 0.55 closer to the TV.
        var from = camera.Transform.Position;
        drift.DefaultClip = new AnimationClip("Approach", ClipWrap.Once, total)
            .PositionKeys("", true, (0f, from), (total, from + new Vector3(0f, 0.03f, -0.55f)));

        Dark(manager);
        var input = new GameObject("IntroInput").AddComponent<PlayerInput>();
        input.BindStarted("SkipIntro", manager.OnSkipIntro, manager);
        StoryScreens.Loading();
        // A new game may leave the menu room at once: the kitchen is made ready while the story runs.
        GameplayWarmup.Add(runtime);
    }

    /// <summary>
    /// Geometry is collected in two builders because tiles and painted surfaces use different
    /// materials. Only what the camera faces is built: there are no side walls and no ceiling.
    /// </summary>
    private static Camera BuildSet(Runtime runtime, Transform set)
    {
        var look = LookMaterials.Of(runtime);
        var painted = new MeshBuilder();
        var tiles = new MeshBuilder();
        // The three wall strips meet edge to edge at heights 1.35 and 1.5; change one and its
        // neighbour must follow or a gap opens.
        tiles.Panel(new Vector3(-4f, 0.1f, -0.05f), new Vector3(4f, 1.35f, -0.05f), Vector3.UnitZ, Palette.WallTile, 0.15f);
        tiles.Panel(new Vector3(-4f, 1.35f, -0.05f), new Vector3(4f, 1.5f, -0.05f), Vector3.UnitZ, Palette.WallTileAccent, 0.15f);
        painted.Panel(new Vector3(-4f, 1.5f, -0.05f), new Vector3(4f, 3.4f, -0.05f), Vector3.UnitZ, Palette.WallPaint);
        // The worktop reaches 0.05 further forward than the cabinet below it, which gives the
        // counter its overhanging edge.
        painted.Block(new Vector3(-4f, 0.9f, 0f), new Vector3(4f, 0.96f, 0.7f), Palette.WoodLight);
        painted.Block(new Vector3(-4f, 0f, 0.05f), new Vector3(4f, 0.9f, 0.65f), Palette.Wood);
        // Five handles 1.5 apart, with left edges from -3.3 to 2.7. They begin at 0.651, just in
        // front of the cabinet face at 0.65, so the two surfaces do not coincide and flicker.
        for (int i = 0; i < 5; i++) painted.Block(new Vector3(-3.3f + i * 1.5f, 0.45f, 0.651f), new Vector3(-3.22f + i * 1.5f, 0.52f, 0.67f), Palette.Steel);
        painted.Panel(new Vector3(-4f, 0f, 0.65f), new Vector3(4f, 0f, 4f), Vector3.UnitY, Palette.FloorTileDark);
        SetPieces.Emit(set, "Wall", painted, look.Painted);
        SetPieces.Emit(set, "Tiles", tiles, look.Tiles);

        // These are the runtime's render settings, not objects of this set. Ambient light is cut
        // to 70 percent so the TV's glow stands out.
        var s = RenderWorld.Of(runtime).Settings;
        s.AmbientSky = Palette.AmbientSky * 0.7f;
        s.AmbientGround = Palette.AmbientGround * 0.7f;
        s.FogEnabled = false;
        SetPieces.PointLight(set, "TvGlow", TvCenter + new Vector3(0f, -0.3f, 1.2f), Color.FromHex("#9FC4FF"), 0.6f, 4f);
        SetPieces.KeyLight(set, "Key", new Vector3(0.4f, -0.8f, -1f), 0.3f);

        var cameraObject = new GameObject("Main Camera", set) { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = new Vector3(0f, 1.95f, 2.15f);
        // The position has to be set first, because the direction to the TV is computed from it.
        cameraObject.Transform.Rotation = MathUtil.LookRotation(TvCenter - cameraObject.Transform.Position);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = Palette.Rubber;
        cameraObject.AddComponent<AudioListener>();
        return camera;
    }

    /// <summary>
    /// Returns the TV and, through the out parameter, the rectangle on its screen that the story
    /// panels are built into.
    /// </summary>
    private static TV BuildTv(Runtime runtime, Transform set, out UiRect screen)
    {
        var go = new GameObject("TV", set) { Layer = GameLayers.InteractableStatic };
        go.Transform.Position = TvCenter;
        var frame = go.AddComponent<MeshRenderer>();
        var fb = new MeshBuilder();
        fb.AddBox(Vector3.Zero, new Vector3(1.7f, 0.98f, 0.07f), Palette.Rubber);
        // A small light at the lower right of the frame. The frame's front face lies at 0.035, so
        // the box pokes out just enough to be seen.
        fb.AddBox(new Vector3(0.72f, -0.465f, 0.036f), new Vector3(0.02f, 0.02f, 0.005f), Palette.Lettuce);
        frame.Mesh = fb.ToMesh("IntroTV");
        frame.SharedMaterial = LookMaterials.Of(runtime).Painted;
        var tv = go.AddComponent<TV>();
        tv.isIntroSequence = true;
        tv.interactableMaterial = runtime.Assets.Load<InteractableMaterial>(KitchenSurfaces.MaterialNameFor(KitchenSurface.Screen));
        // Placed 0.001 in front of the frame's face, so the picture is not hidden inside it.
        var canvas = WorldPanel.Create(go.Transform, "TV Canvas", KitchenScene.TvPixels, KitchenScene.TvScreenWidth, new Vector3(0f, 0.01f, 0.036f), Palette.ScreenGlass);
        screen = UiRect.Create("Video", canvas.RootRect).Stretch();
        // Keeps panels that reach past the screen's edge from showing outside the TV.
        screen.ClipChildren = true;
        return tv;
    }

    private static void Subtitles(IntroVideo video)
    {
        var canvas = UiCanvas.CreateScreen("IntroSubtitles", SubtitleSortOrder);
        // Centred at the bottom edge, 70 units up. The text inside is inset by 30 and 10, which
        // leaves it 1440 by 100.
        var band = UiRect.Create("Band", canvas.RootRect).Place(new Vector2(0.5f, 0f), new Vector2(1500f, 120f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        MenuStyle.Image(band, new Color(0f, 0f, 0f, 0.6f), 14f);
        video.subtitleText = MenuStyle.Text(UiRect.Create("Text", band).Stretch(30f, 10f, 30f, 10f), "", 44f, Palette.Ceramic);
        video.subtitleText.Wrap = true;
        // The text is a child of the band, so hiding this object hides both.
        video.subtitleBox = band.GameObject;
        var skip = UiRect.Create("Skip", canvas.RootRect).Place(new Vector2(1f, 1f), new Vector2(600f, 50f), new Vector2(-40f, -30f), new Vector2(1f, 1f));
        var hint = MenuStyle.Text(skip, "", 30f, MenuStyle.Faint, TextAlign.Right);
        // The hint starts empty and is handed to this component with a text id and an action name.
        // That name must match the action bound in Build, or the hint would name the wrong
        // control.
        var keys = skip.Add<BoundControlsText>();
        (keys.textId, keys.actionName, keys.text) = ("intro.skip", "SkipIntro", hint);
    }

    /// <summary>
    /// The component sits on the canvas root and the black picture on a child, so the child can be
    /// switched off while the component keeps running.
    /// </summary>
    private static void Dark(IntroSequenceManager manager)
    {
        var canvas = UiCanvas.CreateScreen("DarkScreen", DarkSortOrder);
        var dark = canvas.RootRect.Add<IntroSequenceDarkScreenUI>();
        dark.introSequenceManager = manager;
        var content = UiRect.Create("Content", canvas.RootRect).Stretch();
        // The black picture covers the whole screen, so it must not swallow pointer input.
        content.Add<UiGroup>().BlocksPointer = false;
        MenuStyle.Image(content, Color.FromHex("#050404"));
        dark.content = content.GameObject;
    }
}
