/*
 * Builds a realistic store and plants a spoiled form of it, or a link, pipe or folder, at the path
 * a test will open. Apply picks the damage by kind and takes its choices from the caller's Random,
 * so the same seed and the same order of kinds give the same content. RealStore supplies the
 * starting content, which the byte and text kinds damage and the file-system kinds mostly ignore.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Cutline.Engine.Storage;

namespace Cutline.Engine.Tests.Storage;

/// <summary>A real store spoiled in one of many ways, for the fuzz of the store and of the real program.</summary>
internal static class StoreMutations
{
    /// <summary>Puts at <paramref name="path"/> a store of the game's spoiled by <paramref name="kind"/>; <paramref name="bait"/> is a file a link may point at.</summary>
    public static void Apply(StoreMutation kind, string path, string bait, Random random)
    {
        // Made before the switch, so every kind uses up these random draws even if it ignores the
        // result. Adding or removing a draw changes all later mutations for a given seed. The
        // folder of the path must exist and the path itself must be free, or creating a link there
        // throws.
        var good = Encoding.UTF8.GetBytes(RealStore(random).ToJsonString());
        switch (kind)
        {
            case StoreMutation.Truncate:
                // The length kept runs from 0 to one less than the whole, so at least the closing
                // brace is lost.
                File.WriteAllBytes(path, good[..random.Next(good.Length)]);
                break;
            case StoreMutation.FlipBytes:
                for (int k = random.Next(1, 6); k > 0; k--)
                {
                    // XOR with 1 to 255 changes the byte each time, as 0 is left out. Two of the
                    // one to five flips may still hit the same place and cancel out.
                    good[random.Next(good.Length)] ^= (byte)random.Next(1, 256);
                }

                File.WriteAllBytes(path, good);
                break;
            case StoreMutation.InsertBytes:
                var inserted = new byte[random.Next(1, 16)];
                random.NextBytes(inserted);
                // The position is at most the last byte, so the inserted 1 to 15 bytes land before
                // or inside the store and not after it.
                int at = random.Next(good.Length);
                File.WriteAllBytes(path, [.. good[..at], .. inserted, .. good[at..]]);
                break;
            case StoreMutation.WrongType:
                var root = RealStore(random);
                JsonNode?[] odd = [null, "text", 1e30, -0.5, true, new JsonArray(1, 2), new JsonObject { ["a"] = 1 }, long.MaxValue];
                string section = random.Next(2) == 0 ? "ints" : "strings";
                // A JsonNode can have only one parent, and the same node may be picked again for
                // "version", so a clone is stored. Some picks do fit: "text" under "strings" has
                // the right type.
                root[section]!.AsObject()["SoftCount"] = odd[random.Next(odd.Length)]?.DeepClone();
                if (random.Next(4) == 0)
                {
                    root["version"] = odd[random.Next(odd.Length)]?.DeepClone();
                }

                File.WriteAllText(path, root.ToJsonString());
                break;
            case StoreMutation.Utf16:
                File.WriteAllBytes(path, [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(good))]);
                break;
            case StoreMutation.Utf32:
                // GetBytes adds no byte order mark, so unlike the UTF-16 case nothing at the start
                // announces the encoding.
                File.WriteAllBytes(path, Encoding.UTF32.GetBytes(Encoding.UTF8.GetString(good)));
                break;
            case StoreMutation.InvalidUtf8:
                var text = Encoding.UTF8.GetString(good);
                // "ints" comes before "strings", so the first match is inside the key
                // CharacterUnlock_Fox and the bad bytes spoil a key, not the value. RealStore must
                // keep a "Fox" somewhere, or the index is -1 and the slice throws.
                int quote = text.IndexOf("Fox", StringComparison.Ordinal);
                // C3 starts a two-byte character that 28 can't finish, and FF doesn't occur in
                // UTF-8 at all.
                File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(text[..quote]), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes(text[quote..])]);
                break;
            case StoreMutation.LoneSurrogate:
                string[] surrogates = ["\\ud800", "\\udfff", "\\ud83d\\ud83d", "x\\udc00"];
                // In the value, or in a key too.
                string target = random.Next(2) == 0 ? "\"Fox\"" : "Fox";
                string lone = surrogates[random.Next(surrogates.Length)];
                // With its quotes the target matches only the value; without them it also matches
                // the end of CharacterUnlock_Fox, so the key is spoiled as well. The replacement
                // is the text of an escape, so the file itself stays plain ASCII.
                File.WriteAllText(path, Encoding.UTF8.GetString(good).Replace(target, target == "Fox" ? lone : $"\"{lone}\"", StringComparison.Ordinal));
                break;
            case StoreMutation.DeepNesting:
                int depth = random.Next(100, 20000);
                // The brackets are balanced, so only the depth is wrong. Even the smallest, 100,
                // is beyond the default limit of 64 in System.Text.Json.
                File.WriteAllText(path, "{\"ints\": " + new string('[', depth) + new string(']', depth) + "}");
                break;
            case StoreMutation.ManyKeys:
                var many = new JsonObject();
                for (int k = random.Next(10_000, 50_000); k > 0; k--)
                {
                    many[$"k{k}"] = k;
                }

                File.WriteAllText(path, new JsonObject { ["version"] = 1, ["ints"] = many }.ToJsonString());
                break;
            case StoreMutation.DuplicateKey:
                // Written by hand because a JsonObject can't hold the same key twice.
                File.WriteAllText(path, "{\"version\": 1, \"ints\": {\"SoftCount\": 1, \"SoftCount\": 2}}");
                break;
            case StoreMutation.Huge:
                File.WriteAllBytes(path, good);
                using (var huge = new FileStream(path, FileMode.Open))
                {
                    // The file ends up 1 to 1,048,575 bytes over the limit, with a good store in
                    // front and zero bytes behind it. The block closes the file before anyone else
                    // opens it.
                    huge.SetLength(SafeFile.StoreLimit + random.Next(1, 1 << 20));
                }

                break;
            case StoreMutation.LinkToBait:
                File.CreateSymbolicLink(path, bait);
                break;
            case StoreMutation.LinkToDevice:
                string[] devices = ["/dev/zero", "/dev/urandom", "/dev/null", "/dev/tty"];
                // The first two devices give bytes without end, while /dev/null ends at once, so
                // following the link can either hang or look like an empty file.
                File.CreateSymbolicLink(path, devices[random.Next(devices.Length)]);
                break;
            case StoreMutation.DanglingLink:
                // The target doesn't exist, so a write that followed the link would create it
                // under the .nowhere name.
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case StoreMutation.LinkToFolder:
                File.CreateSymbolicLink(path, Path.GetDirectoryName(bait)!);
                break;
            case StoreMutation.Pipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                }

                break;
            case StoreMutation.Folder:
                Directory.CreateDirectory(path);
                break;
            case StoreMutation.TempLink:
                File.WriteAllBytes(path, good);
                // The store itself is good here; the trap lies at the temporary name and matters
                // only when the store is saved.
                File.CreateSymbolicLink(path + SafeFile.TempSuffix, bait);
                break;
            case StoreMutation.Empty:
                File.WriteAllBytes(path, []);
                break;
        }
    }

    /// <summary>A store as the game writes it, with values of its own kinds.</summary>
    public static JsonObject RealStore(Random random) => new()
    {
        ["version"] = 1,
        ["ints"] = new JsonObject
        {
            ["SoftCount"] = random.Next(0, 10_000),
            ["CurrentLevelNum"] = random.Next(0, 60),
            ["CurrentStageNum"] = random.Next(0, 3),
            ["SoundDisabled"] = random.Next(2),
            ["CharacterUnlock_Fox"] = 1,
        },
        ["strings"] = new JsonObject { ["CurrentMainCharacter"] = "Fox" },
    };
}
