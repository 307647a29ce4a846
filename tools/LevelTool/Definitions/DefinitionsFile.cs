using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lexorin.LevelTool.Definitions;

/// <summary>
/// The define page's data: every phrase of the served levels with its WordNet senses (none for a
/// phrase WordNet lacks, so that a missing key always means the data is older than the levels).
/// One phrase a line, so a rebuild after new levels is a readable diff.
/// </summary>
public static class DefinitionsFile
{
    public const string Credit =
        "Definitions from WordNet 3.0. WordNet 3.0 Copyright 2006 by Princeton University. All rights reserved.";

    /// <summary>WordNet's licence asks for its notice and disclaimer on every copy of the database, this extract included.</summary>
    public const string Licence = """
        This software and database is being provided to you, the LICENSEE, by Princeton University under the following license. By obtaining, using and/or copying this software and database, you agree that you have read, understood, and will comply with these terms and conditions.:

        Permission to use, copy, modify and distribute this software and database and its documentation for any purpose and without fee or royalty is hereby granted, provided that you agree to comply with the following copyright notice and statements, including the disclaimer, and that the same appear on ALL copies of the software, database and documentation, including modifications that you make for internal use or for distribution.

        WordNet 3.0 Copyright 2006 by Princeton University. All rights reserved.

        THIS SOFTWARE AND DATABASE IS PROVIDED "AS IS" AND PRINCETON UNIVERSITY MAKES NO REPRESENTATIONS OR WARRANTIES, EXPRESS OR IMPLIED. BY WAY OF EXAMPLE, BUT NOT LIMITATION, PRINCETON UNIVERSITY MAKES NO REPRESENTATIONS OR WARRANTIES OF MERCHANTABILITY OR FITNESS FOR ANY PARTICULAR PURPOSE OR THAT THE USE OF THE LICENSED SOFTWARE, DATABASE OR DOCUMENTATION WILL NOT INFRINGE ANY THIRD PARTY PATENTS, COPYRIGHTS, TRADEMARKS OR OTHER RIGHTS.

        The name of Princeton University or Princeton may not be used in advertising or publicity pertaining to distribution of the software and/or database. Title to copyright in this software, database and any associated documentation shall at all times remain with Princeton University and LICENSEE agrees to preserve same.
        """;

    private static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    public static void Write(string path, IEnumerable<KeyValuePair<string, IReadOnlyList<Sense>>> phrases)
    {
        string temporary = path + ".tmp";
        using (var writer = new StreamWriter(temporary, false, new System.Text.UTF8Encoding(false)))
        {
            writer.WriteLine("{");
            writer.WriteLine($"  \"credit\": {JsonSerializer.Serialize(Credit, Options)},");
            writer.WriteLine($"  \"licence\": {JsonSerializer.Serialize(Licence.ReplaceLineEndings("\n"), Options)},");
            writer.Write("  \"phrases\": {");
            string separator = "\n";
            foreach (var (phrase, senses) in phrases.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.Write($"{separator}    {JsonSerializer.Serialize(phrase, Options)}: {JsonSerializer.Serialize(senses, Options)}");
                separator = ",\n";
            }
            writer.WriteLine();
            writer.WriteLine("  }");
            writer.WriteLine("}");
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The phrases the file covers.</summary>
    public static HashSet<string> ReadPhrases(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return [.. document.RootElement.GetProperty("phrases").EnumerateObject().Select(p => p.Name)];
    }
}
