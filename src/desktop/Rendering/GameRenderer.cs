using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Rendering;
using Platform.Scenes;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws one frame of an engine into the game picture: the world under the main camera, then the UI, then the debug
/// overlay, and over everything the last load's error. While the content is watched, a picture saved is read again
/// when next drawn.
/// </summary>
internal sealed class GameRenderer : IDisposable
{
    private readonly int width, height;
    private readonly TextureCache textures;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly UiPictures pictures;
    private readonly ErrorLine error;
    private SceneReloader? reloader;

    public GameRenderer(string contentRoot, ContentLibrary? content, int width, int height)
    {
        this.width = width;
        this.height = height;
        // an engine without content still reads the folder through a library, the one way into it
        var library = content ?? new ContentLibrary(contentRoot);
        textures = new TextureCache(library);
        var text = TextRenderer.Load(textures, library);
        world = new WorldRenderer(textures);
        pictures = new UiPictures(textures, library);
        ui = new UiRenderer(pictures, text);
        Overlay = new DebugOverlay(text);
        error = new ErrorLine(text);
    }

    /// <summary>While the content is watched, drops its copies of the pictures saved.</summary>
    public void FollowReloads(SceneManager scenes)
    {
        reloader = scenes.Reloader;
        if (reloader != null) reloader.Saved += Forget;
    }

    private void Forget(IReadOnlySet<string> saved)
    {
        textures.Forget(saved);
        pictures.Forget();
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
        error.Draw(engine, width, height);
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

    public void Dispose()
    {
        if (reloader != null) reloader.Saved -= Forget;
        textures.Dispose();
    }
}
