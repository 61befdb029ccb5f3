/*
 * Registers the templates the drawing screen is made from and holds the builders of its strokes,
 * drips, stickers and canvas. Builders run on instantiation and fetch the templates they depend on
 * by path: the canvas takes line, drip and sticker, and the line takes the drip. Pictures go
 * through PictureTemplate instead, and those templates share one library and one slot, which is
 * emptied when the game scene is left.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.HistoryData;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Content.Drawing;

/// <summary>
/// The drawing engine's templates: the stroke, the drip, the placed sticker, the drawing canvas and one picture per
/// <see cref="ShapeID"/> under "Pictures/&lt;ShapeID&gt;" (the paths the picture catalogue names). Registering builds
/// nothing; pictures are made from their line art when first instantiated, through a disk cache.
/// </summary>
public static class DrawingContent
{
    public const string LinePath = "Prefabs/Line";
    public const string PaintLinePath = "Prefabs/PaintLine";
    public const string PlacedStampPath = "Prefabs/PlacedStamp";
    public const string DrawCanvasPath = "Prefabs/DrawCanvas";
    public const string PicturesFolder = "Pictures";

    /// <summary>Round ends: enough cap vertices that a wide stroke's end looks like a disc, not a polygon.</summary>
    public const int RoundCapVertices = 10;

    /// <summary>A sticker's size relative to its 5-unit source art: about an eighth of the page's height.</summary>
    public const float StickerScale = 0.6f;

    public const float HandCursorScale = 0.35f;

    /// <summary>
    /// The enum member's name is both the template key and, with ".svg" added in Register, the file
    /// name. Renaming a member therefore means renaming its line art and whatever refers to the old
    /// path.
    /// </summary>
    public static string PicturePath(ShapeID shapeID) => $"{PicturesFolder}/{shapeID}";

    public static void Register(World world)
    {
        var templates = world.Templates;
        // The order of these four registrations is free, because a builder looks up other
        // templates only when it runs.
        templates.Register(LinePath, new Template("Line", BuildLine));
        templates.Register(PaintLinePath, new Template("PaintLine", BuildPaintLine));
        templates.Register(PlacedStampPath, new Template("PlacedStamp", BuildPlacedStamp));
        templates.Register(DrawCanvasPath, new Template("DrawCanvas", BuildDrawCanvas));

        var library = new PictureLibrary(world.Services.Svg, Path.Combine(world.Services.DataFolder, "cache", "pictures"));
        // One slot for the whole loop below: sharing it is what keeps a single built picture per
        // world, where a slot per template would keep one for each picture opened.
        var slot = new BuiltPictureSlot();
        // Only leaving the game scene clears the slot. Clearing on other scenes too would drop a
        // picture prepared from the album just before the drawing screen asks for it.
        world.Scenes.Leaving += scene => { if (scene == LoadProgressState.GameScene) slot.Clear(); };
        foreach (var shapeID in Enum.GetValues<ShapeID>())
        {
            var path = PicturePath(shapeID);
            var svg = Path.Combine(world.Resources.RootDirectory, path + ".svg");
            // Stores the path and a build function without opening the SVG, so this loop stays
            // cheap however many pictures there are.
            templates.Register(path, new PictureTemplate(path, svg, library, slot));
        }
    }

    private static GameObject BuildLine(World world)
    {
        var go = new GameObject(world, "Line");
        var polyline = go.AddComponent<PolylineRenderer>();
        polyline.numCapVertices = RoundCapVertices;
        polyline.useWorldSpace = true;
        // A new material for each stroke, so changing it on one stroke does not recolour another.
        polyline.material = new Material("Stroke");
        var line = go.AddComponent<Line>();
        line.polyline = polyline;
        line.material = world.Resources.Load<Material>("Settings/Materials/Normal");
        line.paintLineTemplate = world.Templates.Get(PaintLinePath);
        line.offsetBetweenPoints = 0.05f;
        line.pointZPosition = 0f;
        line.useBezier = true;
        line.rainbow = ToolLook.Rainbow();
        line.white = ToolLook.White();
        return go;
    }

    private static GameObject BuildPaintLine(World world)
    {
        var go = new GameObject(world, "PaintLine");
        var polyline = go.AddComponent<PolylineRenderer>();
        polyline.numCapVertices = RoundCapVertices;
        polyline.useWorldSpace = true;
        go.AddComponent<PaintLine>().polyline = polyline;
        return go;
    }

    private static GameObject BuildPlacedStamp(World world)
    {
        var go = new GameObject(world, "PlacedStamp");
        // A 5-unit sticker comes out 5 × 0.6 = 3 units across; z stays 1 because the sprite is
        // flat.
        go.transform.localScale = new Vector3(StickerScale, StickerScale, 1f);
        go.AddComponent<SpriteRenderer>().sortingOrder = DrawingOrder.Stickers;
        go.AddComponent<Stamp>();
        return go;
    }

    private static GameObject BuildDrawCanvas(World world)
    {
        var root = new GameObject(world, "DrawCanvas");
        var canvas = root.AddComponent<DrawCanvas>();
        var historyObject = new GameObject(world, "History", root.transform);
        canvas.history = historyObject.AddComponent<History>();
        // The main area hangs under the history object, itself a child of the root, so both move
        // and go away with the canvas.
        canvas.mainArea = new GameObject(world, "MainArea", historyObject.transform);
        canvas.lineTemplate = world.Templates.Get(LinePath);
        canvas.paintLineTemplate = world.Templates.Get(PaintLinePath);
        canvas.placedStampTemplate = world.Templates.Get(PlacedStampPath);

        var hand = new GameObject(world, "HandCursor", root.transform);
        hand.transform.localScale = new Vector3(HandCursorScale, HandCursorScale, 1f);
        var handView = hand.AddComponent<SpriteRenderer>();
        handView.sprite = world.Resources.Load<Sprite>("Tools/Hand");
        handView.sortingOrder = DrawingOrder.HandCursor;
        // Hidden at first; canvas.handCursor is the reference through which it can be shown, above
        // even the ink (31000 against 30000).
        hand.SetActive(false);
        canvas.handCursor = hand;

        var areaCanvas = UiBuilder.Canvas(world, "DrawAreaCanvas", DrawingOrder.DrawAreaCanvas, root.transform);
        var area = UiBuilder.Stretch(areaCanvas, "DrawArea");
        // Draws nothing, yet it is needed as the raycast target: presses on the page land on this
        // image, and DrawArea sits on the same object to receive them and pass them to the canvas.
        UiBuilder.Image(area, null, Color.Clear, raycastTarget: true, preserveAspect: false);
        area.gameObject.AddComponent<DrawArea>().drawCanvas = canvas;
        return root;
    }
}
