using System.Text;

namespace ContentGen;

/// <summary>
/// Ships a Latin font (Quicksand Bold, OFL-1.1, Debian package fonts-quicksand) and a CJK font
/// (Droid Sans Fallback Full, Apache-2.0, Debian package fonts-droid-fallback) with their licence texts.
/// The fonts come from the package install locations; where those are absent, the committed copies under
/// content/fonts are rewritten unchanged, so a rerun anywhere gives the same bytes.
/// </summary>
public static class FontGen
{
    const string LatinFont = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf";
    const string LatinCopyright = "/usr/share/doc/fonts-quicksand/copyright";
    const string CjkFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    const string CjkCopyright = "/usr/share/doc/fonts-droid-fallback/copyright";
    const string ApacheText = "/usr/share/common-licenses/Apache-2.0";

    public static void Run(ContentWriter w)
    {
        Ship(w, "fonts/latin.ttf", LatinFont);
        Ship(w, "fonts/cjk.ttf", CjkFont);

        if (File.Exists(LatinCopyright))
            w.WriteText("fonts/LICENSE-latin.txt",
                "Quicksand Bold (content/fonts/latin.ttf)\nFrom the Debian package fonts-quicksand.\n\n" +
                Normalize(File.ReadAllText(LatinCopyright)));
        else Keep(w, "fonts/LICENSE-latin.txt");

        if (File.Exists(CjkCopyright) && File.Exists(ApacheText))
            w.WriteText("fonts/LICENSE-cjk.txt",
                "Droid Sans Fallback Full (content/fonts/cjk.ttf)\nFrom the Debian package fonts-droid-fallback.\n\n" +
                Normalize(File.ReadAllText(CjkCopyright)) +
                "\n\n==== Apache License, Version 2.0 (full text) ====\n\n" + Normalize(File.ReadAllText(ApacheText)));
        else Keep(w, "fonts/LICENSE-cjk.txt");
    }

    static void Ship(ContentWriter w, string relative, string systemPath)
    {
        if (File.Exists(systemPath)) w.CopyFile(systemPath, relative);
        else Keep(w, relative);
    }

    /// <summary>Rewrites the committed copy (unchanged); fails clearly when neither source exists.</summary>
    static void Keep(ContentWriter w, string relative)
    {
        string committed = w.PathOf(relative);
        if (!File.Exists(committed))
            throw new FileNotFoundException(
                $"{relative}: install the packages listed in .ci/apt-packages-contentgen.txt (no committed copy either)");
        w.WriteBytes(relative, File.ReadAllBytes(committed));
    }

    static string Normalize(string s) => s.Replace("\r\n", "\n").TrimEnd() + "\n";
}
