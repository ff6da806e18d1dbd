using System.Reflection;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content.Catalog;

/// <summary>
/// Where content files come from: the ones embedded in the game, by names such as
/// "levels/classic/01.json", and optionally a folder laid out the same way whose files add to
/// them or take their place, so new content plays without a rebuild.
/// </summary>
public sealed class ContentFiles
{
    /// <summary>Larger than any content file; a bigger one is a mistake, not content.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly Assembly Game = typeof(ContentFiles).Assembly;

    private ContentFiles(string? folder) => Folder = folder;

    /// <summary>The embedded files only.</summary>
    public static ContentFiles Embedded { get; } = new(null);

    private static string? _overFolder;

    /// <summary>What the running game reads: the embedded files, under the folder of <see cref="Use"/> if one was given.</summary>
    public static ContentFiles Current => _overFolder is { } folder ? new(folder) : Embedded;

    public string? Folder { get; }

    /// <summary>The embedded files with those of <paramref name="folder"/> over them.</summary>
    public static ContentFiles WithFolder(string folder) => new(Path.GetFullPath(folder));

    /// <summary>
    /// Makes the running game read <paramref name="folder"/> over the embedded files. The command
    /// line does this before the first scene is built; later, the catalog already read stays as it was.
    /// </summary>
    public static void Use(string folder) => _overFolder = Path.GetFullPath(folder);

    /// <summary>The names of the JSON files directly under <paramref name="dir"/> ("levels/classic"), in order.</summary>
    public IReadOnlyList<string> List(string dir)
    {
        string prefix = dir.TrimEnd('/') + "/";
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var n in Game.GetManifestResourceNames())
        {
            if (n.StartsWith(prefix, StringComparison.Ordinal) && !n.AsSpan(prefix.Length).Contains('/'))
            {
                names.Add(n);
            }
        }

        if (Folder is not null && Directory.Exists(Path.Combine(Folder, dir)))
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(Folder, dir), "*.json"))
            {
                names.Add(prefix + Path.GetFileName(path));
            }
        }

        return [.. names];
    }

    /// <summary>The text of a content file; one missing, not a regular file or too large throws <see cref="IOException"/> (<see cref="FileNotFoundException"/> when missing).</summary>
    public string Read(string name)
    {
        if (Folder is not null)
        {
            var path = Path.Combine(Folder, name);
            if (SafeFile.Kind(path) != PathKind.Absent)
            {
                // A pipe or a device in the folder would never end; only a regular file is read.
                return SafeFile.TryReadText(path, MaxBytes, out var text, out var error) ? text : throw new IOException($"{path}: {error}.");
            }
        }

        using var stream = Game.GetManifestResourceStream(name) ?? throw new FileNotFoundException($"{name}: the content file is missing from the game.", name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
