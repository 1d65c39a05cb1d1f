/*
 * Tests the draw call counter, which is static, so each test resets it before noting anything.
 */
using Cutline.Desktop.Rendering;
using Raylib_cs;

namespace Cutline.Desktop.Tests.Rendering;

public sealed class DrawCallsTests
{
    [Theory]
    // Runs of one texture and mode are one call; each change starts another.
    [InlineData("1Q 1Q 1Q", 1)]
    [InlineData("1Q 2Q 1Q", 3)]
    [InlineData("1Q 1T 1Q", 3)]
    [InlineData("1Q 2Q 2Q 3T 3T", 3)]
    [InlineData("", 0)]
    public void A_change_of_texture_or_mode_is_counted_as_a_new_call(string notes, int expected)
    {
        DrawCalls.Reset();
        foreach (string n in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each note is a texture digit and a mode letter: "3T" is texture 3 with triangles,
            // and any letter but Q also means triangles.
            DrawCalls.Note((uint)(n[0] - '0'), n[1] == 'Q' ? DrawMode.Quads : DrawMode.Triangles);
        }

        Assert.Equal(expected, DrawCalls.Count);
    }

    [Fact]
    public void Reset_starts_the_count_again_and_forgets_the_open_run()
    {
        DrawCalls.Reset();
        DrawCalls.Note(1, DrawMode.Quads);
        DrawCalls.Reset();
        // Repeats the very same texture and mode: had the reset left the old run open, this would
        // join it and the count would be 0.
        DrawCalls.Note(1, DrawMode.Quads);

        Assert.Equal(1, DrawCalls.Count);
    }
}
