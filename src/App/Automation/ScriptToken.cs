/*
 * Cuts a line into bare and quoted tokens in one left-to-right scan that also finds where a
 * comment begins. Success returns the tokens, possibly none, and a null error. A quoting mistake
 * returns null with an error and the whole trimmed line as step text, which the parser copies into
 * its error list.
 */
namespace VehicleSim.App.Automation;

/// <summary>One word of a script line; quoted words keep their spaces and never name a step.</summary>
internal readonly record struct ScriptToken(string Text, bool Quoted)
{
    /// <summary>
    /// Quotes are put back so that messages show which words were quoted; escapes inside the text
    /// are not restored.
    /// </summary>
    public override string ToString() => Quoted ? $"\"{Text}\"" : Text;
}

/// <summary>Splits a script line into words. <c>#</c> at the start of a word starts a comment.</summary>
internal static class ScriptTokenizer
{
    /// <summary>The words of a line and the step text without its comment, or an error.</summary>
    public static List<ScriptToken>? Tokenize(string line, out string stepText, out string? error)
    {
        var tokens = new List<ScriptToken>();
        error = null;
        int end = line.Length;
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
                continue;
            }

            if (c == '#')
            {
                // In 'wait 2 # pause' the scan stops at index 7, so the step text becomes 'wait
                // 2'.
                end = i;
                break;
            }

            if (c == '"')
            {
                var text = new System.Text.StringBuilder();
                int j = i + 1;
                bool closed = false;
                while (j < line.Length)
                {
                    char d = line[j];
                    if (d == '\\' && j + 1 < line.Length && (line[j + 1] == '"' || line[j + 1] == '\\'))
                    {
                        // A backslash escapes only a quote or another backslash. Before other
                        // characters it stays in the text: "a\n" keeps both characters, while
                        // "a\"b" reads as a"b.
                        text.Append(line[j + 1]);
                        j += 2;
                        continue;
                    }

                    if (d == '"')
                    {
                        closed = true;
                        j++;
                        break;
                    }

                    text.Append(d);
                    j++;
                }

                if (!closed)
                {
                    stepText = line.Trim();
                    error = "the quoted text is not closed";
                    return null;
                }

                if (j < line.Length && !char.IsWhiteSpace(line[j]))
                {
                    stepText = line.Trim();
                    error = $"text directly after a closing quote: '{line[j..].Trim()}'";
                    return null;
                }

                // An empty pair of quotes still makes a token, with empty text.
                tokens.Add(new ScriptToken(text.ToString(), Quoted: true));
                i = j;
                continue;
            }

            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] == '"')
                {
                    stepText = line.Trim();
                    // The excerpt runs from the start of the word to the next space: for ab"c d"
                    // it is ab"c.
                    error = $"a quote inside the word '{line[start..].Split(' ')[0]}'";
                    return null;
                }

                i++;
            }

            tokens.Add(new ScriptToken(line[start..i], Quoted: false));
        }

        stepText = line[..end].Trim();
        return tokens;
    }
}
