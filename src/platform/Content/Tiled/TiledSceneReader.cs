using System.Numerics;
using System.Text.Json;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>
/// Turns a map into entity trees. Tile layers become a <see cref="TileLayer"/> (and, when solid, a
/// <see cref="TileCollider"/>) on an entity named after the layer. Each object of an object layer becomes a copy
/// of its prefab: class Box uses prefabs/Box.json, or a "prefab" property names any prefab relative to the map.
/// The copy sits at the bottom-centre of the object's box, takes the object's name, rotation and properties,
/// and a rectangle sizes the root's trigger box collider. References between objects are set last, and then
/// each object whose properties the map sets checks what its components name (<see cref="ILoadChecked"/>).
/// </summary>
internal sealed class TiledSceneReader
{
    /// <summary>
    /// Chooses the prefab file and is never applied to the entity as an override.
    /// </summary>
    private const string PrefabProperty = "prefab";
    /// <summary>The part of the progress bar that reading the map, its tilesets and templates fills.</summary>
    private const float ReadShare = 0.2f;
    /// <summary>
    /// The names each kind of layer accepts. CheckProperties rejects others, so a new layer
    /// property must be added here as well as where it is read.
    /// </summary>
    private static readonly string[] TileLayerProperties = { "solid", "layer", "tag" };
    private static readonly string[] ObjectLayerProperties = { "notes" };
    private static readonly string[] ImageLayerProperties = { "tag", "repeatx", "repeaty", "extenddown" };

    private readonly ContentLibrary library;
    private readonly TiledMap map;
    private readonly MapCoordinates coordinates;
    private readonly Vector2 parallaxOrigin;
    private readonly BindContext context;
    private readonly List<Entity> entities = new();
    private readonly Dictionary<int, Entity> byId = new();
    private readonly Action<float>? progress;
    private readonly Action<ContentException>? faults;
    private readonly List<(Entity Entity, string Label)> overriddenObjects = new();
    private bool objectFailed;
    private readonly int objectCount;
    private int placed;
    private int drawOrder;

    private TiledSceneReader(ContentLibrary library, TiledMap map, Action<float>? progress, Action<ContentException>? faults)
    {
        this.library = library;
        this.map = map;
        this.progress = progress;
        this.faults = faults;
        coordinates = MapCoordinates.Of(map);
        parallaxOrigin = coordinates.ToWorld(map.ParallaxOrigin);
        context = new BindContext(library, map.File);
        objectCount = CountObjects(map.Layers);
    }

    /// <summary>
    /// Reads a scene. With <paramref name="faults"/> (a check of the content), a fault of one object is reported
    /// there and the others are read on, so one read finds every object at fault; the map's own faults still throw.
    /// </summary>
    public static TiledSceneData Read(ContentLibrary library, string name, Action<float>? progress, Action<ContentException>? faults = null)
    {
        var notes = library.NotesReads ? ReadNotes.Begin() : null;
        IReadOnlySet<string>? files = null;
        TiledSceneData data;
        try
        {
            progress?.Invoke(0f);
            var map = TiledMapReader.Read(library, ContentLibrary.ScenePath(name));
            progress?.Invoke(ReadShare);
            var reader = new TiledSceneReader(library, map, progress, faults);
            library.ReadPrefabsAhead(reader.PrefabsNamed(map.Layers, new List<string>(), new HashSet<string>()));
            reader.Walk(map.Layers, LayerState.Map);
            // references would point at objects that are not there: they wait until those are mended
            if (!reader.objectFailed) reader.Link();
            progress?.Invoke(1f);
            data = new TiledSceneData(name, map, reader.entities, reader.byId, reader.coordinates.Bounds);
        }
        finally
        {
            files = notes?.End();
        }
        if (files != null) data.Files = files;
        return data;
    }

    private void Link()
    {
        context.Subject = "";
        context.ResolveReferences(id => byId.TryGetValue(id, out var entity) ? entity : null);
        foreach (var (entity, label) in overriddenObjects)
        {
            try
            {
                LoadChecks.Check(library, entity, map.File, label);
            }
            catch (ContentException ex) when (faults != null)
            {
                faults(ex);
            }
        }
    }

    private void Walk(IReadOnlyList<TiledLayer> layers, LayerState outer)
    {
        foreach (var layer in layers)
        {
            // The state combines the layer with its enclosing groups, so the methods below use
            // state, not the layer's own fields, for offset, opacity, tint, visibility and
            // parallax.
            var state = outer.Enter(layer);
            switch (layer)
            {
                case TiledGroupLayer group:
                    Walk(group.Layers, state);
                    break;
                case TiledTileLayer tiles:
                    AddTileLayer(tiles, state);
                    drawOrder++;
                    break;
                case TiledObjectLayer objects:
                    PlaceObjects(objects, state);
                    drawOrder++;
                    break;
                case TiledImageLayer image:
                    AddImageLayer(image, state);
                    drawOrder++;
                    break;
            }
        }
    }

    // ---------------------------------------------------------------- tile layers

    private void AddTileLayer(TiledTileLayer layer, LayerState state)
    {
        context.Subject = layer.Label;
        CheckProperties(layer.Properties, TileLayerProperties);
        var entity = new Entity(layer.Name);
        // Origin is the layer's bottom-left corner: map rows count downwards, so the bottom edge
        // is at Y + Height. A layer at row 0 with 10 rows starts at cell row 10. The offset is in
        // pixels and is added before the conversion.
        var origin = coordinates.ToWorld(coordinates.CellToPixels(layer.X, layer.Y + layer.Height) + state.Offset);
        var gids = BottomRowFirst(layer);
        entity.Add(InMap(new TileLayer { Width = layer.Width, Height = layer.Height, Origin = origin, Gids = gids, Tilesets = map.Tilesets }, state));
        // The remaining allowed properties, layer and tag, are set on the entity itself; solid is
        // handled below.
        foreach (var property in layer.Properties)
            if (property.Name != "solid") EntityOverrides.SetOwn(entity, property.Name, property.Value, property.Name, context);
        if (BoolProperty(layer, "solid"))
        {
            // the colliders stay in the world, so tiles drawn elsewhere would be walls where none is seen
            if (state.Parallax != Vector2.One) throw ParallaxError(layer, "a solid layer moves with the world: its parallax must be 1");
            var cells = new bool[gids.Length];
            // Any tile makes its cell solid. The flip flags are stripped first so that only the
            // tile id decides, and the cells keep the bottom-first order of gids to match the
            // origin.
            for (int i = 0; i < gids.Length; i++) cells[i] = TileGid.Id(gids[i]) != 0;
            entity.Add(new TileCollider()).SetCells(cells, layer.Width, layer.Height, origin, 1f);
        }
        entities.Add(entity);
    }

    private void AddImageLayer(TiledImageLayer layer, LayerState state)
    {
        context.Subject = layer.Label;
        CheckProperties(layer.Properties, ImageLayerProperties);
        var entity = new Entity(layer.Name);
        // A layer without an image still gives an entity, so its name and tag survive, but it
        // draws nothing.
        if (layer.Image.Length > 0)
        {
            var size = new Vector2(layer.ImageSize.Width, layer.ImageSize.Height);
            entity.Add(InMap(new ImageLayer
            {
                Image = layer.Image,
                Size = coordinates.ToWorldSize(size),
                TopLeft = coordinates.ToWorld(state.Offset),
                // Tiled 1.8 has no repeat fields of its own and drops them on saving, so properties stand in for them
                RepeatX = layer.RepeatX || BoolProperty(layer, "repeatx"),
                RepeatY = layer.RepeatY || BoolProperty(layer, "repeaty"),
                ExtendDown = BoolProperty(layer, "extenddown"),
            }, state));
        }
        // Only tag belongs to the entity; the other allowed properties were read into the
        // ImageLayer above.
        if (layer.Properties.TryGet("tag", out var tag)) EntityOverrides.SetOwn(entity, tag.Name, tag.Value, tag.Name, context);
        entities.Add(entity);
    }

    /// <summary>The layer's place in the map's order, and what it takes from its groups.</summary>
    private T InMap<T>(T layer, LayerState state) where T : MapLayer
    {
        layer.DrawOrder = drawOrder;
        layer.Opacity = state.Opacity;
        layer.Tint = state.Tint;
        layer.Visible = state.Visible;
        layer.Parallax = state.Parallax;
        layer.ParallaxOrigin = parallaxOrigin;
        return layer;
    }

    /// <summary>Names the field Tiled writes, on the layer itself or on the group that gives it the factor.</summary>
    private ContentException ParallaxError(TiledLayer layer, string problem) =>
        ContentError.Field(map.File, layer.Label, layer.Parallax.X != 1f || layer.Parallax.Y == 1f ? "parallaxx" : "parallaxy", problem);

    /// <summary>
    /// Map data starts at the top row, while the world's y goes up from the origin. For width 3 and
    /// height 2, the ids 1 2 3 4 5 6 become 4 5 6 1 2 3; order within a row is kept.
    /// </summary>
    private static uint[] BottomRowFirst(TiledTileLayer layer)
    {
        var gids = new uint[layer.Gids.Length];
        for (int row = 0; row < layer.Height; row++)
            Array.Copy(layer.Gids, (layer.Height - 1 - row) * layer.Width, gids, row * layer.Width, layer.Width);
        return gids;
    }

    /// <summary>
    /// Stricter than TiledProperties.GetBool: a missing property is false, but one of another type
    /// stops the read with an error instead of being ignored.
    /// </summary>
    private bool BoolProperty(TiledLayer layer, string name)
    {
        if (!layer.Properties.TryGet(name, out var property)) return false;
        if (property.Type != "bool") throw ContentError.Field(map.File, layer.Label, name, $"expected a bool property, got a {property.Type}");
        return property.Value.GetBoolean();
    }

    // ---------------------------------------------------------------- objects

    /// <summary>The prefabs that the objects to be placed name, each once, in the order the walk comes to them.</summary>
    private List<string> PrefabsNamed(IReadOnlyList<TiledLayer> layers, List<string> into, HashSet<string> seen)
    {
        foreach (var layer in layers)
        {
            if (layer is TiledGroupLayer group) PrefabsNamed(group.Layers, into, seen);
            else if (layer is TiledObjectLayer objects && !objects.Properties.GetBool("notes"))
                foreach (var obj in objects.Objects)
                    if (PrefabName(obj) is { } name && seen.Add(name)) into.Add(name);
        }
        return into;
    }

    /// <summary>The name of the prefab the object names, or null where <see cref="PrefabOf"/> would refuse it.</summary>
    private string? PrefabName(TiledObject obj)
    {
        try
        {
            if (obj.Properties.TryGet(PrefabProperty, out var named))
                return named.Value.ValueKind == JsonValueKind.String ? library.PrefabName(named.Value.GetString()!, map.File) : null;
            return obj.Class.Length > 0 ? library.PrefabName($"prefabs/{obj.Class}.json", null) : null;
        }
        catch (ContentException)
        {
            return null; // the object's own place reports it
        }
    }

    private void PlaceObjects(TiledObjectLayer layer, LayerState state)
    {
        context.Subject = layer.Label;
        CheckProperties(layer.Properties, ObjectLayerProperties);
        bool notes = layer.Properties.GetBool("notes");
        if (state.Parallax != Vector2.One && !notes) throw ParallaxError(layer, "objects live in the world: their layer and its groups must have parallax 1");
        foreach (var obj in layer.Objects)
        {
            if (!notes) PlaceOrReport(obj, state);
            placed++;
            progress?.Invoke(ReadShare + (1f - ReadShare) * placed / Math.Max(1, objectCount));
        }
    }

    /// <summary>Places the object; in a check its fault is reported and the read goes on with the next.</summary>
    private void PlaceOrReport(TiledObject obj, LayerState state)
    {
        try
        {
            Place(obj, state);
        }
        catch (ContentException ex) when (faults != null)
        {
            objectFailed = true;
            faults(ex);
        }
    }

    private void Place(TiledObject obj, LayerState state)
    {
        context.Subject = obj.Label;
        var entity = EntityCopier.Copy(PrefabOf(obj).Template);
        context.Scope = entity;
        if (obj.Name.Length > 0) entity.Name = obj.Name;
        var position = coordinates.ToWorld(BottomCentre(obj) + state.Offset);
        entity.LocalPosition = new Vector3(position, entity.LocalPosition.Z);
        entity.LocalRotation = entity.LocalRotation with { Z = entity.LocalRotation.Z - obj.Rotation };
        if (!obj.Visible || !state.Visible) entity.ActiveSelf = false;
        SizeTriggerArea(obj, entity);
        bool overridden = false;
        foreach (var property in obj.Properties)
        {
            if (property.Name == PrefabProperty) continue;
            EntityOverrides.Apply(entity, property.Name, property.Value, context);
            overridden = true;
        }
        byId[obj.Id] = entity;
        entities.Add(entity);
        // a copy the map left as it is was checked with its prefab
        if (overridden) overriddenObjects.Add((entity, obj.Label));
    }

    private Prefab PrefabOf(TiledObject obj)
    {
        string path;
        string? relativeTo = null;
        if (obj.Properties.TryGet(PrefabProperty, out var named))
        {
            if (named.Value.ValueKind != JsonValueKind.String || named.Value.GetString()!.Length == 0)
                throw ContentError.Field(map.File, obj.Label, PrefabProperty, "expected the path of a prefab file");
            path = named.Value.GetString()!;
            relativeTo = map.File;
        }
        else if (obj.Class.Length > 0)
        {
            path = $"prefabs/{obj.Class}.json";
            if (!library.PrefabExists(path))
                throw ContentError.At(map.File, obj.Label, $"class \"{obj.Class}\" names {path}, which does not exist{Names.DidYouMean(Names.Closest(obj.Class, PrefabNames()))}");
        }
        else
        {
            throw ContentError.At(map.File, obj.Label,
                "has no class: give it the class of a prefab (class Box uses prefabs/Box.json) or a prefab property, or put it on a layer whose property notes is true");
        }
        try
        {
            return library.LoadPrefab(path, relativeTo);
        }
        catch (ContentException ex)
        {
            throw ContentError.NamedBy(ex, map.File, ContentError.Where(map.File, obj.Label));
        }
    }

    /// <summary>
    /// Serves only the spelling suggestion. It looks at the top level of the folder, and a missing
    /// folder gives no names instead of an exception.
    /// </summary>
    private IEnumerable<string> PrefabNames()
    {
        var folder = Path.Combine(library.Root, "prefabs");
        if (!Directory.Exists(folder)) yield break;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json")) yield return Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>Where the entity goes: the middle of the box's bottom edge (rotated with it), or the object's own point.</summary>
    private static Vector2 BottomCentre(TiledObject obj)
    {
        // These shapes have no box to stand on, so their size and rotation do not move the entity.
        if (obj.Shape is TiledObjectShape.Point or TiledObjectShape.Polygon or TiledObjectShape.Polyline) return new Vector2(obj.X, obj.Y);
        // rectangles hang from their top-left corner, tile objects stand on their bottom-left one
        var local = new Vector2(obj.Width / 2, obj.Shape == TiledObjectShape.Tile ? 0 : obj.Height);
        // With y down, this turns clockwise on screen around (X, Y). A 40 by 20 rectangle at (100,
        // 50) has its bottom centre at (120, 70); rotated by 90 degrees, that point moves to (100
        // - 20, 50 + 20) = (80, 70).
        var (sin, cos) = MathF.SinCos(obj.Rotation * (MathF.PI / 180f));
        return new Vector2(obj.X + local.X * cos - local.Y * sin, obj.Y + local.X * sin + local.Y * cos);
    }

    /// <summary>A drawn rectangle sizes the first trigger box collider on the prefab's root; properties may still override it.</summary>
    private void SizeTriggerArea(TiledObject obj, Entity entity)
    {
        // Without a drawn area the prefab's own collider size stays. Ellipses, tile and text
        // objects with a size do pass and set the box too.
        if (obj.Width <= 0 || obj.Height <= 0 || obj.Shape is TiledObjectShape.Point or TiledObjectShape.Polygon or TiledObjectShape.Polyline) return;
        foreach (var component in entity.Components)
        {
            if (component is not BoxCollider { IsTrigger: true } box) continue;
            var size = coordinates.ToWorldSize(new Vector2(obj.Width, obj.Height));
            box.Size = size;
            // The entity stands at the bottom centre, so the box is raised by half its height: a
            // height of 2 gives an offset of 1, and the box spans 0 to 2 above the entity.
            box.Offset = new Vector2(0, size.Y / 2);
            return;
        }
    }

    // ---------------------------------------------------------------- helpers

    private void CheckProperties(TiledProperties properties, string[] allowed)
    {
        // Reports under context.Subject, so the caller must set that first. Object properties do
        // not come through here; Place hands them to EntityOverrides.
        foreach (var property in properties)
        {
            if (Array.IndexOf(allowed, property.Name) >= 0) continue;
            throw ContentError.At(map.File, context.Subject,
                $"property \"{property.Name}\" means nothing here{Names.DidYouMean(Names.Closest(property.Name, allowed))} (use {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// Goes into groups and includes notes layers, to agree with what PlaceObjects adds to placed.
    /// </summary>
    private static int CountObjects(IReadOnlyList<TiledLayer> layers)
    {
        int count = 0;
        foreach (var layer in layers)
        {
            if (layer is TiledObjectLayer objects) count += objects.Objects.Count;
            else if (layer is TiledGroupLayer group) count += CountObjects(group.Layers);
        }
        return count;
    }
}
