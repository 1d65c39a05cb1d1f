/*
 * Runs UserFolders.Resolve over a table of inputs, with the account lookup and the folder check
 * passed in as delegates, so no row depends on the machine's real folders. A null expectation
 * means that no candidate was acceptable.
 */
using Cutline.Engine.Storage;

namespace Cutline.Engine.Tests.Storage;

public sealed class UserFoldersTests
{
    private static readonly string[] Share = [".local", "share"];

    [Theory]
    [InlineData("/xdg", "/home/ann", "/home/acct", "/xdg/cutline")]
    [InlineData("relative/xdg", "/home/ann", "/home/acct", "/home/ann/.local/share/cutline")]
    [InlineData(null, "/home/ann", "/home/acct", "/home/ann/.local/share/cutline")]
    [InlineData(null, null, "/home/acct", "/home/acct/.local/share/cutline")]
    [InlineData(null, "", "/home/acct", "/home/acct/.local/share/cutline")]
    [InlineData(null, "/home/gone", "/home/acct", "/home/acct/.local/share/cutline")]
    [InlineData(null, "/tmp", "/home/acct", "/home/acct/.local/share/cutline")]
    [InlineData(null, null, null, null)]
    [InlineData(null, "/home/gone", "/nonexistent", null)]
    [InlineData(null, "/tmp", "/tmp", null)]
    public void The_folder_comes_from_xdg_then_home_then_the_account_and_never_from_a_shared_temporary_folder(string? xdg, string? home, string? account, string? expected)
    {
        // Stands in for the disk: /home/gone and /nonexistent are refused as missing, while /tmp
        // is listed, so its refusal can't come from the existence check. /xdg isn't listed and is
        // accepted all the same.
        var folders = new HashSet<string> { "/home/ann", "/home/acct", "/tmp" };

        var resolved = UserFolders.Resolve(xdg, home, () => account, folders.Contains, Share);

        Assert.Equal(expected, resolved);
    }
}
