/*
 * Writes generated content under one root folder, with the other write methods ending in
 * WriteBytes. That method makes the folder, skips files whose bytes already match and keeps the
 * counts. BeginStep and EndStep bracket a group of files, resetting its count and printing its
 * progress line.
 */
using System.Text;
using System.Text.Json;

namespace ContentGen;

/// <summary>Writes files under the content root and shows progress on the terminal.</summary>
public sealed class ContentWriter
{
    public string Root { get; }
    public int FilesWritten { get; private set; }
    string _step = "";
    int _stepFiles;
    /// <summary>
    /// Relaxed escaping writes Chinese text as it is instead of as numeric escapes.
    /// </summary>
    static readonly JsonSerializerOptions Json = new() { WriteIndented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public ContentWriter(string root) { Root = root; }

    /// <summary>Full file path for a content-relative path such as "Tamsel/config/bossLv.json".</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public void BeginStep(string name) { _step = name; _stepFiles = 0; Console.Write($"[{name}] "); }
    /// <summary>
    /// The carriage return overwrites the progress text, and the trailing blanks cover what is left
    /// of it.
    /// </summary>
    public void EndStep() => Console.WriteLine($"\r[{_step}] {_stepFiles} files      ");

    public void WriteBytes(string relative, byte[] data)
    {
        string path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Unchanged files keep their timestamps, so a rerun touches nothing.
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(data))
            File.WriteAllBytes(path, data);
        // Unchanged files count too.
        FilesWritten++;
        _stepFiles++;
        if (_stepFiles % 25 == 0) Console.Write($"\r[{_step}] {_stepFiles} files…");
    }

    /// <summary>
    /// No byte order mark is written.
    /// </summary>
    public void WriteText(string relative, string text) => WriteBytes(relative, new UTF8Encoding(false).GetBytes(text));

    public void WriteJson<T>(string relative, T value) => WriteText(relative, JsonSerializer.Serialize(value, Json));

    public void CopyFile(string sourcePath, string relative) => WriteBytes(relative, File.ReadAllBytes(sourcePath));
}
