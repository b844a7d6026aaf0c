namespace Engine.Templates;

/// <summary>
/// A listener as content writes it: <c>[@Object.][Component.]Method([argument])</c>, for example
/// "Btn_GoScene(2)", "MPanelBase.Btn_GoScene(2)", "@Door.SetActive(false)". A quoted argument
/// is a text; "@Name" an object of the template.
/// </summary>
public readonly record struct CallSyntax(string ObjectPath, string ComponentType, string Method, string Argument, bool ArgumentQuoted)
{
    public static bool TryParse(string text, out CallSyntax call, out string problem)
    {
        call = default;
        problem = null;
        text = text?.Trim() ?? "";
        int open = text.IndexOf('(');
        string head = open < 0 ? text : text[..open].Trim();
        string arg = null;
        bool quoted = false;
        if (open >= 0)
        {
            if (!text.EndsWith(')')) { problem = $"'{text}': the argument list is not closed"; return false; }
            arg = text[(open + 1)..^1].Trim();
            if (arg.Length >= 2 && (arg[0] == '"' && arg[^1] == '"' || arg[0] == '\'' && arg[^1] == '\''))
            {
                arg = arg[1..^1];
                quoted = true;
            }
            else if (arg.Length == 0) arg = null;
        }
        string objectPath = null;
        if (head.StartsWith('@'))
        {
            // The object path ends at the first dot; the path itself uses '/' between names.
            int dot = head.IndexOf('.');
            if (dot < 0) { problem = $"'{text}': a method name must follow the object"; return false; }
            objectPath = head[1..dot];
            head = head[(dot + 1)..];
        }
        int last = head.LastIndexOf('.');
        string type = last < 0 ? null : head[..last];
        string method = last < 0 ? head : head[(last + 1)..];
        if (method.Length == 0 || !method.All(c => char.IsLetterOrDigit(c) || c == '_'))
        {
            problem = $"'{text}' is not a listener (write Method(arg), Component.Method(arg) or @Object.Method(arg))";
            return false;
        }
        call = new CallSyntax(objectPath, type, method, arg, quoted);
        return true;
    }
}
