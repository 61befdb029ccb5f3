/*
 * Supplies a requested number of SVG files for benchmarks to build. Find takes them from the
 * Resources/Pictures folder beside the program or, when that has too few, writes its own to the
 * scratch folder. Draw makes the SVG text from the index alone, so a given index gives the same
 * drawing on each run.
 */
using System.Globalization;
using System.Text;

namespace Mimbletoe.Benchmarks.Pictures;

/// <summary>
/// The pictures to measure: the authored ones when the resources hold enough, otherwise
/// stand-ins drawn like them (a frame, a figure of ~20 closed outlines, black pupils with highlights).
/// </summary>
public static class SamplePictures
{
    public static string[] Find(int count, string scratchFolder)
    {
        var authored = Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures");
        if (Directory.Exists(authored))
        {
            // Directory.GetFiles promises no order, so the ordinal sort keeps the choice the same
            // between runs and machines.
            var files = Directory.GetFiles(authored, "*.svg").Order(StringComparer.Ordinal).ToArray();
            if (files.Length >= count) return files[..count];
        }
        // The two kinds are never mixed: with 17 authored files and a count of 18, all 18 are
        // drawn here.
        Directory.CreateDirectory(scratchFolder);
        return Enumerable.Range(0, count).Select(i =>
        {
            var file = Path.Combine(scratchFolder, $"Sample{i:00}.svg");
            File.WriteAllText(file, Draw(i));
            return file;
        }).ToArray();
    }

    public static string Draw(int variant)
    {
        var s = new StringBuilder();
        s.Append("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1000 1000' width='1000' height='1000'>");
        s.Append("<g stroke='#000' stroke-width='14' stroke-linejoin='round' stroke-linecap='round' fill='none'>");
        // Evaluates left to right as (variant % 5) * 6, so the figure shifts by 0, 6, 12, 18 or 24
        // units: variant 7 gives 12. Variants five apart give identical drawings, so 18 files hold
        // five different ones.
        var dx = variant % 5 * 6;
        s.Append("<rect x='30' y='30' width='940' height='940' rx='40'/>");
        s.Append(F($"<ellipse cx='{500 + dx}' cy='660' rx='250' ry='220'/>"));                            // body
        s.Append(F($"<circle cx='{500 + dx}' cy='330' r='190'/>"));                                        // head
        s.Append(F($"<path d='M {350 + dx} 230 L {330 + dx} 80 L {450 + dx} 160 Z'/>"));                   // ears
        s.Append(F($"<path d='M {650 + dx} 230 L {670 + dx} 80 L {550 + dx} 160 Z'/>"));
        s.Append(F($"<ellipse cx='{500 + dx}' cy='700' rx='130' ry='120'/>"));                             // belly
        s.Append(F($"<path d='M {300 + dx} 820 q -40 80 60 90 q 80 0 60 -70 Z'/>"));                         // feet
        s.Append(F($"<path d='M {640 + dx} 820 q -20 80 60 90 q 100 0 40 -90 Z'/>"));
        s.Append(F($"<path d='M {740 + dx} 600 C 900 560 920 400 860 330 C 830 300 800 330 820 360 C 860 420 820 520 730 540 Z'/>"));  // tail
        for (var k = 0; k < 4; k++) s.Append(F($"<path d='M {330 + dx} {560 + k * 60} L {390 + dx} {570 + k * 60}'/>"));   // stripes
        s.Append(F($"<ellipse cx='{430 + dx}' cy='320' rx='50' ry='60'/><ellipse cx='{570 + dx}' cy='320' rx='50' ry='60'/>"));  // eyes
        s.Append(F($"<path d='M {460 + dx} 420 Q {500 + dx} 460 {540 + dx} 420'/>"));                      // mouth
        s.Append(F($"<circle cx='120' cy='140' r='60'/><path d='M 150 880 Q 200 800 250 880 Z'/><path d='M 800 880 l 40 -80 l 40 80 Z'/>"));
        s.Append(F($"<path d='M 100 500 Q 160 440 220 500 Q 160 560 100 500 Z'/><path d='M 780 140 h 140 v 90 h -140 Z'/>"));
        s.Append("</g>");
        // Drawn outside the group, whose fill is none, so the pupils take SVG's default black
        // fill. The highlights must come after them, because later shapes paint over earlier ones.
        s.Append(F($"<circle cx='{430 + dx}' cy='330' r='22'/><circle cx='{570 + dx}' cy='330' r='22'/>"));   // pupils
        s.Append(F($"<circle cx='{437 + dx}' cy='322' r='7' fill='#fff'/><circle cx='{577 + dx}' cy='322' r='7' fill='#fff'/>"));
        s.Append(F($"<path d='M {485 + dx} 380 L {515 + dx} 380 L {500 + dx} 400 Z' fill='#000'/>"));      // nose
        s.Append("</svg>");
        return s.ToString();
    }

    /// <summary>
    /// SVG has its own number syntax, so the text must not follow the culture of the machine.
    /// </summary>
    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
