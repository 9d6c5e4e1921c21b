using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Draws one frame of an engine into the game picture: the world under the main camera, then the UI, then the debug overlay.</summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly int width, height;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    public GameRenderer(string contentRoot, ContentLibrary? content, int width, int height)
    {
        this.width = width;
        this.height = height;
        // an engine without content still reads the folder through a library, the one way into it
        var library = content ?? new ContentLibrary(contentRoot);
        textures = new TextureCache(library);
        var text = TextRenderer.Load(textures, library);
        world = new WorldRenderer(textures);
        ui = new UiRenderer(new UiPictures(textures, library), text);
        Overlay = new DebugOverlay(text);
    }

    public DebugOverlay Overlay { get; }

    public int SpritesDrawn => world.SpritesDrawn;

    /// <summary>Before the frame runs: the camera and the widgets learn the picture's size.</summary>
    public void PrepareFrame(Engine engine)
    {
        var view = new Vector2(width, height) / PictureProjection.PixelsPerUnit;
        var camera = LiveCamera(engine);
        if (camera != null && camera.ViewSize != view) camera.ViewSize = view;
        if (engine.Ui.PictureWidth != width || engine.Ui.PictureHeight != height) engine.Ui.SetPictureSize(width, height);
    }

    /// <summary>Draws into whatever is the current drawing target (the game picture's render texture).</summary>
    public void Draw(Engine engine, float frameSeconds, int framesPerSecond)
    {
        var camera = LiveCamera(engine);
        Raylib.ClearBackground(Primitives.ToRaylib(camera?.BackgroundColor ?? Platform.Maths.Color.Black));
        // mirrored sprites turn their quads over; nothing here has a back side
        Rlgl.DisableBackfaceCulling();
        var projection = new PictureProjection(camera?.DrawnPosition ?? FallbackView(engine), width, height);
        world.Draw(engine, projection);
        engine.Ui.GatherShown();
        ui.Draw(engine);
        Overlay.Draw(engine, projection, frameSeconds, framesPerSecond);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Without a camera the level's middle is shown, or the world's origin when the level has no bounds.</summary>
    private static Vector2 FallbackView(Engine engine) =>
        engine.ActiveScene.Bounds is { } b ? new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2) : Vector2.Zero;

    private static Camera? LiveCamera(Engine engine)
    {
        var camera = engine.MainCamera;
        return camera != null && !camera.IsDestroyed && camera.IsActiveAndEnabled ? camera : null;
    }

    public void Dispose() => textures.Dispose();
}
