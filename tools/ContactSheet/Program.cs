// Contact sheet: every picture (each region tinted its own colour, numbered, with its region
// count), every sticker and every tool, icon, UI and album SVG, in one PNG — to review the
// content at a glance.
//
// Usage:
//   dotnet run --project tools/ContactSheet -- [output.png] [--resources <folder>]
//
//   output.png   where to write the sheet (default: contact-sheet.png in the current folder)
//   --resources  the resources folder to read (default: the Resources copied next to the tool,
//                which are src/Mimbletoe/Resources)
//
// A picture whose region count is outside 8..40 has a red caption; one that fails to build
// shows its error instead. Exit code 1 when any picture failed, 2 on bad arguments.

using Mimbletoe.Tools.ContactSheet;

string? output = null;
string? resources = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--resources" && i + 1 < args.Length) resources = args[++i];
    else if (args[i].StartsWith('-') || output != null)
    {
        Console.Error.WriteLine("usage: ContactSheet [output.png] [--resources <folder>]");
        return 2;
    }
    else output = args[i];
}
output ??= "contact-sheet.png";
resources ??= Path.Combine(AppContext.BaseDirectory, "Resources");
if (!Directory.Exists(resources))
{
    Console.Error.WriteLine($"No resources folder at '{resources}'");
    return 2;
}

var sheet = new SheetBuilder(resources);
var failures = sheet.Render(output);
Console.WriteLine($"Wrote {Path.GetFullPath(output)}");
return failures > 0 ? 1 : 0;
