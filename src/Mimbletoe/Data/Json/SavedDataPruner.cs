/*
 * Walks a record that has just been deserialized and edits it in place, treating two kinds of
 * damage differently. An entry with an undefined identifier is removed, logged and counted in
 * Dropped, while a null entry throws SavedDataException and ends the walk. Progress leads down
 * through each kept picture to its regions, strokes, paint lines and stickers; settings stop at
 * the previews. SaveDataFormat makes a new instance for each read, since the count only grows.
 */
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Data.Json;

/// <summary>
/// Checks a record just read: drops entries whose identifier is outside its enumeration (with a warning) and
/// rejects list entries that are null, which the reader's own checks do not cover.
/// </summary>
internal sealed class SavedDataPruner
{
    private readonly ILog _log;

    public SavedDataPruner(ILog log) => _log = log;

    /// <summary>How many entries were dropped.</summary>
    public int Dropped { get; private set; }

    /// <summary>
    /// The runtime type picks the private overload; a record of another type passes through
    /// unchecked and adds nothing to Dropped.
    /// </summary>
    public void Prune(object record)
    {
        switch (record)
        {
            case PlayerProgress progress: Prune(progress); break;
            case PlayerSettings settings: Prune(settings); break;
            case ShapeProgressData artwork: Prune(artwork); break;
        }
    }

    private void Prune(PlayerProgress progress)
    {
        RequireEntries(progress.Palette, "Palette");
        RequireEntries(progress.Textures, "Textures");
        var map = progress.AllShapesProgressData.Dictionary;
        // ToList takes a snapshot, so removing from the map cannot disturb the enumeration.
        foreach (var (shapeID, artwork) in map.ToList())
        {
            if (artwork == null) throw new SavedDataException($"The saved artwork of picture {(int)shapeID} is null");
            // One undefined identifier, in the key or in the artwork itself, costs the whole
            // picture and counts as one, however many strokes it holds. Its contents are then not
            // checked, so a null inside it does not throw.
            if (!Enum.IsDefined(shapeID) || !Enum.IsDefined(artwork.ShapeID))
            {
                Dropped++;
                _log.Warn($"Saved progress: dropped the artwork of unknown picture {(int)shapeID}/{(int)artwork.ShapeID}");
                map.Remove(shapeID);
                continue;
            }
            Prune(artwork);
        }
    }

    private void Prune(PlayerSettings settings)
    {
        var map = settings.PreviewShapeDictionary.Dictionary;
        foreach (var (shapeID, preview) in map.ToList())
        {
            if (preview == null) throw new SavedDataException($"The saved preview of picture {(int)shapeID} is null");
            if (Enum.IsDefined(shapeID) && Enum.IsDefined(preview.ShapeID)) continue;
            Dropped++;
            _log.Warn($"Saved settings: dropped the preview of unknown picture {(int)shapeID}/{(int)preview.ShapeID}");
            map.Remove(shapeID);
        }
    }

    private void Prune(ShapeProgressData artwork)
    {
        var where = $"picture {artwork.ShapeID}";
        RequireEntries(artwork.AllShapePartData, $"{where} regions");
        RequireEntries(artwork.StampDataList, $"{where} stickers");
        foreach (var part in artwork.AllShapePartData)
        {
            RequireEntries(part.LineDataList, $"{where} strokes");
            // Nulls must be ruled out first, because Known reads each line; strokes removed here
            // also skip the null checks below.
            part.LineDataList.RemoveAll(line => !Known(line, where));
            foreach (var line in part.LineDataList)
            {
                RequireEntries(line.PointPositions, $"{where} stroke points");
                RequireEntries(line.PaintLineDatas, $"{where} paint lines");
                foreach (var paintLine in line.PaintLineDatas) RequireEntries(paintLine.PointPositions, $"{where} paint line points");
            }
        }
        artwork.StampDataList.RemoveAll(stamp =>
        {
            if (Enum.IsDefined(stamp.StampID)) return false;
            Dropped++;
            _log.Warn($"Saved progress: dropped a sticker of unknown sticker {(int)stamp.StampID} on {where}");
            return true;
        });
    }

    private bool Known(LineData line, string where)
    {
        // TextureMode is a plain int, so its range is tested by hand: 4 stays, 5 drops the stroke.
        // Likewise MaterialID defines 0 to 5, so 6 drops it.
        if (Enum.IsDefined(line.Texture2dID) && Enum.IsDefined(line.MaterialID) && line.TextureMode is >= 0 and <= 4) return true;
        Dropped++;
        _log.Warn($"Saved progress: dropped a stroke on {where} with unknown texture {(int)line.Texture2dID}, material {(int)line.MaterialID} or texture mode {line.TextureMode}");
        return false;
    }

    private static void RequireEntries<T>(List<T> list, string what)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null) throw new SavedDataException($"The saved {what} hold a null entry at index {i}");
        }
    }
}
