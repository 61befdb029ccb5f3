// Packaging helper: the game's icon in every size and container the packages need, and checks of what was built.
//
// Usage:
//   PackageTool icons <icon.svg> <folder>   PNGs 16..1024 (<size>.png), mimbletoe.ico, mimbletoe.icns
//   PackageTool check-exe <file.exe> <n>    fails unless it is a GUI-subsystem PE whose icon group holds n images
//   PackageTool check-icns <file.icns>      fails unless every entry is a PNG of the size its type names
//   PackageTool check-r2r <file.dll>        fails unless the assembly is ReadyToRun-compiled
//
// Exit code 0 on success, 1 when a check fails, 2 on bad arguments.

using Mimbletoe.Tools.PackageTool;

try
{
    switch (args)
    {
        case ["icons", var svg, var folder]:
            IconSet.Write(svg, folder);
            return 0;
        case ["check-exe", var exe, var images] when int.TryParse(images, out var count):
            return Report(exe, PeImage.Check(File.ReadAllBytes(exe), count));
        case ["check-icns", var icns]:
            return Report(icns, IcnsFile.Check(File.ReadAllBytes(icns)));
        case ["check-r2r", var dll]:
            return Report(dll, PeImage.CheckReadyToRun(File.ReadAllBytes(dll)));
        default:
            Console.Error.WriteLine("usage: PackageTool icons <icon.svg> <folder> | check-exe <file.exe> <n> | check-icns <file.icns> | check-r2r <file.dll>");
            return 2;
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"PackageTool: {e.Message}");
    return 1;
}

static int Report(string file, string? problem)
{
    if (problem == null)
    {
        Console.WriteLine($"{file}: ok");
        return 0;
    }
    Console.Error.WriteLine($"{file}: {problem}");
    return 1;
}
