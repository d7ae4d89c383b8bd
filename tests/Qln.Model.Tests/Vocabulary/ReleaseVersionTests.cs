/*
 * Checks that ReleaseVersion reports the version declared in the build properties, and that its Of
 * method drops source-control metadata or falls back to the assembly version. The first test reads
 * the real properties file; the second builds throwaway assemblies in memory.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Xml.Linq;
using brambleworks.qln;

namespace Qln.Model.Tests.Vocabulary;

public class ReleaseVersionTests
{
    [Fact]
    public void Text_IsTheVersionNumberOfDirectoryBuildProps()
    {
        // Tests run from a build output folder, so the search climbs parent by parent; at the root
        // folder becomes null, which the assertion below reports.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Directory.Build.props"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var declared = XDocument.Load(Path.Combine(folder.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;

        Assert.Equal(declared, ReleaseVersion.Text);
    }

    [Theory]
    // Source-control metadata after "+" is no part of the version a client and its server compare.
    [InlineData("2.1.0+3f2a9c1", "2.1.0")]
    [InlineData("2.1.0-beta.2", "2.1.0-beta.2")]
    // Without an informational version the assembly version stands in.
    [InlineData(null, "3.4.5.6")]
    public void Of_ReadsTheInformationalVersionWithoutMetadata(string? informational, string expected)
    {
        var name = new AssemblyName("Versioned" + Guid.NewGuid().ToString("N")) { Version = new Version(3, 4, 5, 6) };
        var builder = AssemblyBuilder.DefineDynamicAssembly(name, AssemblyBuilderAccess.Run);
        if (informational is not null)
            builder.SetCustomAttribute(new CustomAttributeBuilder(
                typeof(AssemblyInformationalVersionAttribute).GetConstructor([typeof(string)])!, [informational]));

        Assert.Equal(expected, ReleaseVersion.Of(builder));
    }
}
