using MoonSharp.Interpreter;

/// <summary>
/// Refuses a script that nests deeper than the interpreter's compiler can take: it reads nested brackets, blocks and
/// chains of operators by calling itself on the thread's own stack, and a table literal some twenty thousand braces
/// deep, or a sum of a hundred thousand terms, runs it off that stack, which ends the whole process where no handler
/// can catch it. The count here is an upper bound of that depth, read from the tokens alone: every bracket and block
/// is a level, and every token of an expression may be one more, until the expression ends.
/// </summary>
internal static class LuaSyntaxDepth
{
    /// <summary>Far deeper than any data script, and a small part of what a thread's stack holds.</summary>
    public const int MaxDepth = 1000;

    /// <summary>The words that end the expression before them, neither opening nor closing a block.</summary>
    static readonly HashSet<string> ExpressionEnds =
        ["local", "return", "then", "else", "elseif", "while", "for", "in", "break", "goto"];

    static readonly HashSet<string> BlockStarts = ["function", "if", "do", "repeat"];

    static readonly HashSet<string> BlockEnds = ["end", "until"];

    /// <summary>Throws a <see cref="ScriptRuntimeException"/> when the script may nest deeper than <see cref="MaxDepth"/>.</summary>
    public static void Check(string script)
    {
        var depth = new Depth();
        bool afterValue = false;
        int i = 0;
        while (i < script.Length)
        {
            char c = script[i];
            int start = i;
            if (char.IsWhiteSpace(c)) i++;
            else if (c == '-' && At(script, i + 1, '-')) i = SkipComment(script, i + 2);
            else if (c is '"' or '\'')
            {
                i = SkipQuoted(script, i);
                afterValue = depth.Token(value: true);
            }
            else if (c == '[' && LongBracketLevel(script, i) is int level and >= 0)
            {
                i = SkipLongBracket(script, i, level);
                afterValue = depth.Token(value: true);
            }
            else if (char.IsAsciiDigit(c) || (c == '.' && i + 1 < script.Length && char.IsAsciiDigit(script[i + 1])))
            {
                i = SkipNumber(script, i);
                afterValue = depth.Token(value: true);
            }
            else if (char.IsAsciiLetter(c) || c == '_')
            {
                while (i < script.Length && (char.IsAsciiLetterOrDigit(script[i]) || script[i] == '_')) i++;
                afterValue = Word(depth, script[start..i], afterValue);
            }
            else if (c is '=' or '~' or '<' or '>' && At(script, i + 1, '='))
            {
                i += 2;
                afterValue = depth.Token(value: false);
            }
            else
            {
                i++;
                afterValue = Symbol(depth, c);
            }
        }
    }

    /// <summary>Whether the word ends a value, after which a name starts the next statement.</summary>
    static bool Word(Depth depth, string word, bool afterValue)
    {
        if (BlockStarts.Contains(word))
        {
            // A function may stand inside an expression, which goes on after its end; the other blocks are statements.
            if (word == "function") depth.Token(value: false);
            else depth.EndExpression();
            depth.Open();
            return false;
        }
        if (BlockEnds.Contains(word))
        {
            depth.Close();
            return word == "end";
        }
        if (ExpressionEnds.Contains(word))
        {
            depth.EndExpression();
            return false;
        }
        // Two values never stand side by side in one expression: a name right after one starts the next statement.
        if (afterValue) depth.EndExpression();
        return depth.Token(value: word is not ("and" or "or" or "not"));
    }

    static bool Symbol(Depth depth, char c)
    {
        switch (c)
        {
            case '(' or '{' or '[':
                depth.Open();
                return false;
            case ')' or '}' or ']':
                depth.Close();
                return depth.Token(value: true);
            case ',' or ';' or '=':
                depth.EndExpression();
                return false;
            default:
                return depth.Token(value: false);
        }
    }

    /// <summary>The levels open and the tokens of the expression running in each; their sum bounds the compiler's depth.</summary>
    sealed class Depth
    {
        readonly List<int> tokens = [0];
        int total = 1;

        public void Open()
        {
            tokens.Add(0);
            Grow();
        }

        public void Close()
        {
            if (tokens.Count == 1) return;
            total -= tokens[^1] + 1;
            tokens.RemoveAt(tokens.Count - 1);
        }

        public void EndExpression()
        {
            total -= tokens[^1];
            tokens[^1] = 0;
        }

        /// <returns><paramref name="value"/>, for the caller to keep.</returns>
        public bool Token(bool value)
        {
            tokens[^1]++;
            Grow();
            return value;
        }

        void Grow()
        {
            total++;
            if (total > MaxDepth)
                throw new ScriptRuntimeException($"The Lua script nests its tables, brackets, blocks or chains of operators deeper than {MaxDepth} levels; it is not run.");
        }
    }

    static bool At(string script, int i, char c) => i < script.Length && script[i] == c;

    /// <summary>A line comment ends at either line end, so that no code after one is taken for comment.</summary>
    static int SkipComment(string script, int i)
    {
        if (At(script, i, '[') && LongBracketLevel(script, i) is int level and >= 0) return SkipLongBracket(script, i, level);
        int end = script.IndexOfAny(['\n', '\r'], i);
        return end < 0 ? script.Length : end + 1;
    }

    /// <summary>
    /// A short string ends at its quote, an escaped one and escaped line ends ("\z") read past. Unescaped line ends are
    /// read past too: the compiler stops at such a string, so nothing after it is ever read for code.
    /// </summary>
    static int SkipQuoted(string script, int i)
    {
        char quote = script[i++];
        while (i < script.Length && script[i] != quote) i += script[i] == '\\' ? 2 : 1;
        return Math.Min(i + 1, script.Length);
    }

    /// <summary>The number of '=' of a long bracket opening at <paramref name="i"/> ("[[", "[==["), or -1 when none opens there.</summary>
    static int LongBracketLevel(string script, int i)
    {
        int j = i + 1;
        while (At(script, j, '=')) j++;
        return At(script, j, '[') ? j - i - 1 : -1;
    }

    static int SkipLongBracket(string script, int i, int level)
    {
        string close = "]" + new string('=', level) + "]";
        int end = script.IndexOf(close, i + level + 2, StringComparison.Ordinal);
        return end < 0 ? script.Length : end + close.Length;
    }

    /// <summary>
    /// A numeral as the language writes one: digits with a point, then an exponent with its sign (p for hexadecimal).
    /// What follows is read as tokens of its own, so no operator is ever hidden inside a number.
    /// </summary>
    static int SkipNumber(string script, int i)
    {
        bool hex = At(script, i, '0') && (At(script, i + 1, 'x') || At(script, i + 1, 'X'));
        if (hex) i += 2;
        bool Digit(char c) => hex ? char.IsAsciiHexDigit(c) : char.IsAsciiDigit(c);
        while (i < script.Length && (Digit(script[i]) || (script[i] == '.' && !At(script, i + 1, '.')))) i++;
        if (i < script.Length && (hex ? script[i] is 'p' or 'P' : script[i] is 'e' or 'E'))
        {
            i++;
            if (At(script, i, '+') || At(script, i, '-')) i++;
            while (i < script.Length && char.IsAsciiDigit(script[i])) i++;
        }
        return i;
    }
}
