/*
 * Turns command-line arguments into one content build or check and reports the outcome as an exit
 * code. Main parses the options, registers the component assemblies, then runs a ContentBuilder
 * and prints its errors or the names it wrote. The assemblies must be registered before the
 * builder runs. Exit code 0 means success, 1 a failed load or invalid content, and 2 a bad command
 * line, which goes through Usage.
 */
using System.Reflection;
using Engine.Templates;

namespace ContentTool;

/// <summary>
/// content-tool --content DIR --out DIR [--cache DIR] [--types ASSEMBLY.dll]... [--chapter N]... [--check]
/// Builds content/ into the output folder (with --chapter, the shared content and only the chapters
/// named); prints errors as "file(line,col): error: message" and exits with 1 when the content does
/// not validate.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = null, output = null, cacheDir = null;
        bool checkOnly = false;
        var types = new List<string>();
        List<int> chapters = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it. An option at the
            // end of the line throws, and the catch below turns that into the usage text.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--content": content = Next(); break;
                    case "--out": output = Next(); break;
                    case "--cache": cacheDir = Next(); break;
                    case "--types": types.Add(Next()); break;
                    case "--chapter":
                        string n = Next();
                        // NumberStyles.None refuses signs and spaces, and a number too big for int
                        // fails to parse as well. "0" parses, so the range test is what rejects
                        // it.
                        if (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int chapter) || chapter < 1)
                            return Usage($"--chapter takes a chapter number, not '{n}'");
                        (chapters ??= new()).Add(chapter);
                        break;
                    case "--check": checkOnly = true; break;
                    default: return Usage($"unknown option {args[i]}");
                }
            }
            catch (ArgumentException e) { return Usage(e.Message); }
        }
        // With --check the output folder may be left out; the temp folder then fills the builder's
        // argument below.
        if (content == null || (output == null && !checkOnly)) return Usage("--content and --out are required");
        Engine.Log.ConsoleEnabled = false;

        // Templates name the game's components, so the game's assembly must be loaded to check them.
        foreach (var path in types)
        {
            try { TypeRegistry.Register(Assembly.LoadFrom(Path.GetFullPath(path))); }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
                Console.Error.WriteLine($"{path}: error: cannot load component types: {e.Message}");
                return 1;
            }
        }

        var builder = new ContentBuilder(content, output ?? Path.GetTempPath(), cacheDir, chapters);
        bool ok;
        try { ok = checkOnly ? builder.Validate() : builder.Build(); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"{content}: error: {e.Message}");
            return 1;
        }
        // Printed before ok is tested, so errors the builder collected show up on either outcome.
        foreach (var e in builder.Errors) Console.Error.WriteLine($"{e.Place}: error: {e.Message}");
        if (!ok)
        {
            Console.Error.WriteLine($"content: {builder.Errors.Count} error(s)");
            return 1;
        }
        Console.WriteLine(checkOnly ? "content: valid"
            : builder.Written.Count == 0 ? "content: up to date"
            : $"content: built {string.Join(", ", builder.Written)}");
        return 0;
    }

    static int Usage(string problem)
    {
        Console.Error.WriteLine($"content tool: {problem}");
        Console.Error.WriteLine("usage: ContentTool --content DIR --out DIR [--cache DIR] [--types ASSEMBLY.dll]... [--chapter N]... [--check]");
        return 2;
    }
}
