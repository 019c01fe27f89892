using System.Text;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The file behind a store: read whole, written atomically (a temporary file beside it, flushed, then renamed
/// over it) with owner-only permissions, and moved aside as *.corrupt when it cannot be used.
/// </summary>
public sealed class StoreFile
{
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode WiderThanOwner = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private const char ByteOrderMark = '\uFEFF';

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Func<Stream, Stream> wrapWrites;

    // A folder standing where the file belongs is reported once; the store then lives in memory only.
    private bool isFolder;

    /// <summary>The file at a path (made absolute).</summary>
    public StoreFile(string path)
        : this(path, static stream => stream)
    {
    }

    /// <summary>wrapWrites stands between the writer and the temporary file (tests use it to fail mid-write).</summary>
    internal StoreFile(string path, Func<Stream, Stream> wrapWrites)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.wrapWrites = wrapWrites;
    }

    /// <summary>The file's absolute path.</summary>
    public string Path { get; }

    private string TemporaryPath => Path + ".tmp";

    /// <summary>
    /// The file parsed; a new empty value when there is no file; when the file cannot be read or parsed, it is set
    /// aside as *.corrupt and the value starts empty.
    /// </summary>
    public T LoadOrEmpty<T>(Func<string, T> parse)
        where T : new()
    {
        if (Directory.Exists(Path))
        {
            isFolder = true;
            Log.Error($"'{Path}' is a folder, not a file: defaults are used and nothing is saved until it is removed.");
            return new T();
        }
        try
        {
            var text = ReadText();
            return text is null ? new T() : parse(text);
        }
        catch (Exception exception) when (exception is FormatException or DecoderFallbackException or IOException or UnauthorizedAccessException)
        {
            SetAsideCorrupt(exception.Message);
            return new T();
        }
    }

    /// <summary>Replaces the file with text; on failure the previous file stays, one error line is logged and false returned.</summary>
    public bool TryWrite(string text)
    {
        if (isFolder)
        {
            return false;
        }
        try
        {
            CreateFolder();
            WriteTemporary(StrictUtf8.GetBytes(text));
            File.Move(TemporaryPath, Path, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DeleteTemporary();
            Log.Error($"Could not write '{Path}': {exception.Message} The previous file is kept.");
            return false;
        }
    }

    /// <summary>The file's text; null when there is no file; an exception when it exists but cannot be read as UTF-8.</summary>
    private string? ReadText()
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        var text = StrictUtf8.GetString(bytes);
        return text.Length > 0 && text[0] == ByteOrderMark ? text[1..] : text;
    }

    /// <summary>Creates the folder owner-only, or takes group and other access away from one that already exists.</summary>
    internal static void SecureFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
            return;
        }
        var mode = File.GetUnixFileMode(folder);
        if ((mode & WiderThanOwner) != 0)
        {
            File.SetUnixFileMode(folder, mode & ~WiderThanOwner);
        }
    }

    /// <summary>Moves an unusable file aside as *.corrupt and logs one error naming it; the store then starts empty.</summary>
    private void SetAsideCorrupt(string reason)
    {
        var corruptPath = FreeCorruptPath();
        try
        {
            File.Move(Path, corruptPath);
            Log.Error($"'{Path}' is unreadable ({reason}); it was kept as '{corruptPath}' and defaults are used.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{Path}' is unreadable ({reason}) and could not be moved aside ({exception.Message}); defaults are used.");
        }
    }

    private void CreateFolder()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        if (!Directory.Exists(folder))
        {
            SecureFolder(folder);
        }
    }

    /// <summary>A store file in the game's data folder, which is made owner-only first (it may predate that rule).</summary>
    internal static StoreFile InDataFolder(string fileName)
    {
        var folder = StorageLocation.DataFolder;
        try
        {
            SecureFolder(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make '{folder}' private to its owner: {exception.Message}");
        }
        return new StoreFile(System.IO.Path.Combine(folder, fileName));
    }

    private void WriteTemporary(byte[] bytes)
    {
        DeleteTemporary();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnlyFile;
        }
        using var file = new FileStream(TemporaryPath, options);
        var writes = wrapWrites(file);
        writes.Write(bytes);
        writes.Flush();
        file.Flush(flushToDisk: true);
    }

    private void DeleteTemporary()
    {
        try
        {
            File.Delete(TemporaryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next write tries again; a stray temporary file never replaces the real one.
        }
    }

    private string FreeCorruptPath()
    {
        var candidate = Path + ".corrupt";
        for (var n = 1; File.Exists(candidate); n++)
        {
            candidate = $"{Path}.{n}.corrupt";
        }
        return candidate;
    }
}
