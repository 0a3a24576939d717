/*
 * Tests the layering from two sides: the references compiled into each assembly and those declared
 * in its project file. Each row of Forbidden drives one run, and RepositoryRoot finds the sources
 * from the folder the tests run in.
 */
using System.Reflection;
using System.Xml.Linq;
using Kestrova.Engine.Core;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests;

/// <summary>The layers point one way, Desktop to Game to Engine, and only Desktop knows the window library.</summary>
public class LayeringTests
{
    private const string WindowLibrary = "Raylib-cs";

    public static TheoryData<string, string[]> Forbidden() => new()
    {
        { "Kestrova.Engine", [WindowLibrary, "Kestrova.Game", "Kestrova.Desktop"] },
        { "Kestrova.Game", [WindowLibrary, "Kestrova.Desktop"] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_layer_neither_is_built_against_nor_refers_to_what_sits_above_it(string project, string[] forbidden)
    {
        // Any name but the engine's selects the game assembly, so a new row in Forbidden needs its
        // own case here; the name check below catches a mismatch.
        Assembly assembly = project == "Kestrova.Engine" ? typeof(GameObject).Assembly : typeof(GameScenes).Assembly;
        Assert.Equal(project, assembly.GetName().Name);
        var referenced = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // Proves the list was really read, as an empty one would pass the checks for absence.
        Assert.Contains(referenced, n => n == "System.Runtime");

        // The compiler leaves unused references out of an assembly, so only the project file
        // reveals one that is declared but not yet used.
        var csproj = XDocument.Load(Path.Combine(RepositoryRoot(), "src", project, project + ".csproj"));
        var declared = csproj.Descendants()
            .Where(e => e.Name.LocalName is "PackageReference" or "ProjectReference" or "Reference")
            .Select(e => Path.GetFileNameWithoutExtension((string?)e.Attribute("Include") ?? string.Empty))
            .ToList();
        Assert.NotEmpty(declared);

        foreach (var name in forbidden)
        {
            Assert.DoesNotContain(name, referenced);
            Assert.DoesNotContain(declared, d => string.Equals(d, name, StringComparison.OrdinalIgnoreCase));
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrova.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No Kestrova.sln above " + AppContext.BaseDirectory + "; run the tests from the repository.");
    }
}
