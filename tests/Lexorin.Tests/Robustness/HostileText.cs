using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Lexorin.Tests.Robustness;

/// <summary>
/// Damaged versions of a good document, as a hostile server or a failing disk would hand them
/// over: broken UTF-8 and lone surrogates inside keys and values, deep nesting, huge numbers,
/// values of the wrong type, truncation and a byte-order mark. Drawn from a fixed seed, so every
/// run tries the same texts.
/// </summary>
static class HostileText
{
    const ulong Seed = 20261223;

    enum Harm { LoneSurrogateEscape, RawLoneSurrogate, BrokenUtf8, DeepNesting, HugeNumber, WrongType, Truncation, ByteOrderMark }

    static readonly string[] SurrogateEscapes = [@"\uD83D", @"\uDC00", @"\uDBFF\u0041", @"\uDE00\uD83D"];
    static readonly byte[][] BrokenSequences = [[0xFF], [0xC3], [0x80], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xF4, 0x90, 0x80, 0x80]];
    static readonly string[] HugeNumbers = ["1e999", "-1e999", "99999999999999999999999999", "2147483648", "-2147483649", "1.5", "-0", "4e-400"];
    static readonly string[] OtherTypes = ["null", "true", "\"text\"", "0", "[]", "{}", "[1,\"a\",null]", "{\"x\":{\"y\":[]}}"];

    static readonly Gen<(Harm Harm, uint Where, uint What)[]> Harms =
        Gen.Select(Gen.Enum<Harm>(), Gen.UInt, Gen.UInt).Array[1, 3];

    /// <summary>The damaged texts of a document, as the bytes a file or a reply would hold.</summary>
    public static IEnumerable<byte[]> Of(JsonObject document, int count)
    {
        var pcg = new PCG(1, Seed);
        for (int i = 0; i < count; i++)
            yield return Apply(document, Harms.Generate(pcg, null, out _));
    }

    /// <summary>The bytes read as a reply is read: invalid UTF-8 becomes replacement characters.</summary>
    public static string AsReply(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    static byte[] Apply(JsonObject document, (Harm Harm, uint Where, uint What)[] harms)
    {
        var tree = document.DeepClone().AsObject();
        foreach (var (harm, where, what) in harms)
        {
            if (harm == Harm.DeepNesting) Replace(tree, where, Nested((int)(what % 300) + 1));
            else if (harm == Harm.HugeNumber) Replace(tree, where, JsonNode.Parse(Pick(HugeNumbers, what)));
            else if (harm == Harm.WrongType) Replace(tree, where, JsonNode.Parse(Pick(OtherTypes, what)));
        }
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(tree.ToJsonString()));
        foreach (var (harm, where, what) in harms)
        {
            switch (harm)
            {
                case Harm.LoneSurrogateEscape:
                    InsertInString(bytes, where, Encoding.ASCII.GetBytes(Pick(SurrogateEscapes, what)));
                    break;
                case Harm.RawLoneSurrogate:
                    // What a lone surrogate becomes when written out by a lenient encoder: its three raw bytes.
                    InsertInString(bytes, where, [0xED, (byte)(0xA0 + what % 32 / 16 * 16), 0x80]);
                    break;
                case Harm.BrokenUtf8:
                    InsertInString(bytes, where, Pick(BrokenSequences, what));
                    break;
                case Harm.Truncation:
                    bytes.RemoveRange((int)(what % (uint)bytes.Count), bytes.Count - (int)(what % (uint)bytes.Count));
                    break;
                case Harm.ByteOrderMark:
                    bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]);
                    break;
            }
        }
        return bytes.ToArray();
    }

    static T Pick<T>(T[] choices, uint what) => choices[what % (uint)choices.Length];

    static JsonNode Nested(int depth)
    {
        JsonNode node = 1;
        for (int i = 0; i < depth; i++) node = new JsonArray(node);
        return node;
    }

    /// <summary>Puts the bytes right after the opening quote of one key or string value.</summary>
    static void InsertInString(List<byte> bytes, uint where, byte[] inserted)
    {
        var openings = new List<int>();
        bool inside = false;
        for (int i = 0; i < bytes.Count; i++)
        {
            if (bytes[i] == '\\' && inside) i++;
            else if (bytes[i] == '"')
            {
                if (!inside) openings.Add(i + 1);
                inside = !inside;
            }
        }
        if (openings.Count > 0) bytes.InsertRange(openings[(int)(where % (uint)openings.Count)], inserted);
    }

    /// <summary>Puts the new node in place of one node of the tree below the root.</summary>
    static void Replace(JsonObject root, uint where, JsonNode? replacement)
    {
        var slots = new List<(JsonNode Parent, string? Key, int Index)>();
        Collect(root, slots);
        if (slots.Count == 0) return;
        var (parent, key, index) = slots[(int)(where % (uint)slots.Count)];
        if (key != null) parent[key] = replacement;
        else parent[index] = replacement;
    }

    static void Collect(JsonNode? node, List<(JsonNode Parent, string? Key, int Index)> slots)
    {
        if (node is JsonObject members)
        {
            foreach (var (key, member) in members)
            {
                slots.Add((node, key, -1));
                Collect(member, slots);
            }
        }
        else if (node is JsonArray elements)
        {
            for (int i = 0; i < elements.Count; i++)
            {
                slots.Add((node, null, i));
                Collect(elements[i], slots);
            }
        }
    }
}
