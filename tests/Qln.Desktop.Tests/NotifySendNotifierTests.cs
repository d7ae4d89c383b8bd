/*
 * Checks the argument list built for the tool by plain comparison, and the search for it in a
 * PATH-style string against a real temporary folder.
 */
using Qln.Desktop;

namespace Qln.Desktop.Tests;

/// <summary>notify-send is started without a shell, with the texts after the end of its options.</summary>
public class NotifySendNotifierTests
{
    [Fact]
    public void NotifySendArguments_PassTextsAfterOptionEnd_WhenTitleLooksLikeAnOption()
    {
        var arguments = NotifySendNotifier.Arguments("--help; rm -rf ~", "$(reboot)", "Bell");

        // Each text stays one list entry with its shell characters untouched, and "--" keeps the
        // leading dashes of the title from being read as an option.
        Assert.Equal(["--app-name=Qln", "--icon=appointment-soon", "--", "--help; rm -rf ~", "$(reboot)"], arguments);
    }

    [Fact]
    public void NotifySendFind_FindsToolOnlyInAbsolutePathFolders()
    {
        var folder = Directory.CreateTempSubdirectory("qln-notify-");
        try
        {
            // An empty file is enough, as the search only has to find the name.
            File.WriteAllText(Path.Combine(folder.FullName, NotifySendNotifier.ToolName), "");

            Assert.Equal(Path.Combine(folder.FullName, NotifySendNotifier.ToolName),
                NotifySendNotifier.Find("relative/bin" + Path.PathSeparator + folder.FullName)?.Executable);
            Assert.Null(NotifySendNotifier.Find("relative/bin"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
