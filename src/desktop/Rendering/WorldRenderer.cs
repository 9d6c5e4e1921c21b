using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// The world pass: the camera's background colour, the tile layers in map order, then sprites and particles in
/// draw order, each culled against the view. The lists are kept between frames, so drawing allocates nothing
/// once they have grown.
/// </summary>
internal sealed class WorldRenderer
{
    private readonly TextureCache textures;
    private readonly TileLayerRenderer tiles;
    // particles fly from their centre, whatever pivot their sheet gives its sprites
    private static readonly Vector2 ParticleCentre = new(0.5f, 0.5f);

    private DrawItem[] items = new DrawItem[256];
    private int count;

    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        tiles = new TileLayerRenderer(textures);
    }

    /// <summary>Sprites and particle effects drawn in the last frame, after culling.</summary>
    public int SpritesDrawn { get; private set; }

    public void Draw(Engine engine, in PictureProjection projection)
    {
        Collect(engine);
        tiles.Draw(projection);
        items.AsSpan(0, count).Sort(DrawItem.DrawOrder);
        SpritesDrawn = 0;
        for (int i = 0; i < count; i++)
        {
            switch (items[i].Source)
            {
                case SpriteRenderer sprite:
                    if (DrawSprite(sprite, projection)) SpritesDrawn++;
                    break;
                case ParticleEffect effect:
                    DrawParticles(effect, projection);
                    SpritesDrawn++;
                    break;
            }
        }
        Array.Clear(items, 0, count); // drop the references, so destroyed entities can go
        count = 0;
    }

    private void Collect(Engine engine)
    {
        tiles.Clear();
        var entities = engine.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.ActiveInHierarchy || e.IsDestroyPending) continue;
            var components = e.Components;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (!c.Enabled) continue;
                switch (c)
                {
                    case SpriteRenderer { Sprite: not null } sprite:
                        Add(new DrawItem(sprite.SortingOrder, e.Position.Z, count, sprite));
                        break;
                    case ParticleEffect effect when effect.Particles.Length > 0:
                        Add(new DrawItem(effect.SortingOrder, e.Position.Z, count, effect));
                        break;
                    default:
                        tiles.Offer(c);
                        break;
                }
            }
        }
    }

    private void Add(in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private bool DrawSprite(SpriteRenderer renderer, in PictureProjection projection)
    {
        var sprite = renderer.Sprite!;
        var quad = SpriteGeometry.Place(sprite, renderer.Entity.WorldMatrix, renderer.FlipX, renderer.FlipY, projection);
        if (!quad.Touches(projection.PictureWidth, projection.PictureHeight)) return false;
        var texture = textures.Get(sprite.Sheet.ImagePath);
        var s = sprite.Source;
        Primitives.TexturedQuad(texture, quad, s.X, s.Y, s.Width, s.Height, Primitives.ToRaylib(renderer.Color));
        return true;
    }

    private void DrawParticles(ParticleEffect effect, in PictureProjection projection)
    {
        var particles = effect.Particles;
        var sprite = effect.Sprite;
        var texture = sprite != null ? textures.Get(sprite.Sheet.ImagePath) : default;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var colour = Primitives.ToRaylib(p.Color);
            if (sprite == null)
            {
                // a plain square, kept upright and on whole pixels
                float side = MathF.Max(1f, PictureProjection.Snap(p.Size * PictureProjection.PixelsPerUnit));
                var centre = PictureProjection.Snap(projection.ToPicture(p.Position));
                float x = centre.X - MathF.Floor(side / 2), y = centre.Y - MathF.Floor(side / 2);
                if (x + side > 0 && x < projection.PictureWidth && y + side > 0 && y < projection.PictureHeight)
                    Primitives.FilledRect(x, y, side, side, colour);
                continue;
            }
            var size = sprite.Size;
            float scale = size.X > 0 ? p.Size / size.X : 1f;
            var world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position);
            var quad = SpriteGeometry.Place(size, ParticleCentre, world, false, false, projection);
            if (!quad.Touches(projection.PictureWidth, projection.PictureHeight)) continue;
            var s = sprite.Source;
            Primitives.TexturedQuad(texture, quad, s.X, s.Y, s.Width, s.Height, colour);
        }
    }
}
