/*
 * Finds the repository folder by walking up from the test binaries, and lists source files beneath
 * it with paths that read the same on each platform.
 */
namespace Shousui.Desktop.Tests.Support;

internal static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // Both folders must be present, so a parent holding just one of them is passed over.
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "fonts"))
                && Directory.Exists(Path.Combine(dir.FullName, "src")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException(
            $"No folder with content/fonts and src above {AppContext.BaseDirectory}.");
    }

    public static IEnumerable<string> Files(string root, string relativeDir, string pattern)
    {
        string dir = Path.Combine(root, relativeDir);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        // Build output is filtered on the path below root, so a checkout that itself sits under a
        // folder named bin still yields files. Ordinal sorting keeps the order independent of
        // culture and file system.
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(root, f).Split(Path.DirectorySeparatorChar)
                .Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);
    }

    public static string Relative(string root, string path)
    {
        return Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
    }
}
