using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The world pass: the map's tile and image layers in map order, then sprites and particles in draw order, each sprite
/// where it is drawn between the physics steps that move it (<see cref="DrawnPoses"/>). It walks only the
/// drawables registered with the engine, culls each against the view before building its corners, and sends each
/// effect's particles as one run of quads. The lists are kept between frames, so drawing allocates nothing once
/// they have grown.
/// </summary>
internal sealed class WorldRenderer
{
    // particles fly from their centre, whatever pivot their sheet gives its sprites
    private static readonly Vector2 ParticleCentre = new(0.5f, 0.5f);

    private readonly TextureCache textures;
    private readonly MapLayerRenderer layers;
    private DrawItem[] items = new DrawItem[256];
    private int count;

    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        layers = new MapLayerRenderer(textures);
    }

    /// <summary>Sprites and particle effects drawn in the last frame, after culling.</summary>
    public int SpritesDrawn { get; private set; }

    public void Draw(Engine engine, in PictureProjection projection)
    {
        var drawables = engine.Drawables;
        var poses = engine.DrawnPoses;
        layers.Draw(drawables, projection);
        var view = new ViewCull(projection);
        CollectSprites(drawables.Sprites, poses, view);
        CollectParticles(drawables.Particles);
        DrawItem.Sort(items.AsSpan(0, count));
        SpritesDrawn = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            bool drawn = item.Sprite != null ? DrawSprite(item.Sprite, poses, projection) : DrawParticles(item.Effect!, projection, view);
            if (drawn) SpritesDrawn++;
        }
        Array.Clear(items, 0, count); // drop the references, so destroyed entities can go
        count = 0;
    }

    private void CollectSprites(DrawableList<SpriteRenderer> sprites, DrawnPoses poses, in ViewCull view)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            var renderer = sprites[i];
            var sprite = renderer.Sprite;
            var entity = renderer.Entity;
            if (sprite == null || entity.IsDestroyPending) continue;
            var world = poses.DrawnMatrix(entity);
            if (!view.MayShow(sprite.Size, sprite.Pivot, world)) continue;
            Add(new DrawItem(renderer.SortingOrder, entity.Position.Z, renderer.CreationNumber, renderer));
        }
    }

    private void CollectParticles(DrawableList<ParticleEffect> effects)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.Particles.Length == 0 || effect.Entity.IsDestroyPending) continue;
            Add(new DrawItem(effect.SortingOrder, effect.Entity.Position.Z, effect.CreationNumber, effect));
        }
    }

    private void Add(in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private bool DrawSprite(SpriteRenderer renderer, DrawnPoses poses, in PictureProjection projection)
    {
        var sprite = renderer.Sprite!;
        var quad = SpriteGeometry.Place(sprite, poses.DrawnMatrix(renderer.Entity), renderer.FlipX, renderer.FlipY, projection);
        if (!quad.Touches(projection.PictureWidth, projection.PictureHeight)) return false;
        var texture = textures.Get(sprite.Sheet.Texture, sprite.Sheet.ImagePath);
        var s = sprite.Source;
        Primitives.TexturedQuad(texture, quad, s.X, s.Y, s.Width, s.Height, Primitives.ToRaylib(renderer.Color));
        return true;
    }

    /// <summary>Draws the particles in view, a sprite's as one run of quads; true when any was drawn.</summary>
    private bool DrawParticles(ParticleEffect effect, in PictureProjection projection, in ViewCull view)
    {
        var sprite = effect.Sprite;
        if (sprite == null) return DrawSquares(effect.Particles, projection);
        var particles = effect.Particles;
        var texture = textures.Get(sprite.Sheet.Texture, sprite.Sheet.ImagePath);
        var size = sprite.Size;
        var s = sprite.Source;
        bool begun = false;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float scale = size.X > 0 ? p.Size / size.X : 1f;
            if (!view.MayShowTurned(p.Position, size * scale)) continue;
            var world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position);
            var quad = SpriteGeometry.Place(size, ParticleCentre, world, false, false, projection);
            if (!quad.Touches(projection.PictureWidth, projection.PictureHeight)) continue;
            if (!begun) Primitives.BeginQuads(texture);
            begun = true;
            Primitives.BatchedQuad(texture, quad, s.X, s.Y, s.Width, s.Height, Primitives.ToRaylib(p.Color));
        }
        if (begun) Primitives.EndQuads();
        return begun;
    }

    /// <summary>Plain squares, kept upright and on whole pixels.</summary>
    private static bool DrawSquares(ReadOnlySpan<Particle> particles, in PictureProjection projection)
    {
        bool any = false;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float side = MathF.Max(1f, PictureProjection.Snap(p.Size * PictureProjection.PixelsPerUnit));
            var centre = PictureProjection.Snap(projection.ToPicture(p.Position));
            float x = centre.X - MathF.Floor(side / 2), y = centre.Y - MathF.Floor(side / 2);
            if (x + side <= 0 || x >= projection.PictureWidth || y + side <= 0 || y >= projection.PictureHeight) continue;
            Primitives.FilledRect(x, y, side, side, Primitives.ToRaylib(p.Color));
            any = true;
        }
        return any;
    }
}
