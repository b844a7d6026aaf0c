namespace V_SDK;

/// <summary>An entry of a weighted choice.</summary>
public class RandomObject
{
    public int Weight { get; set; }
}

/// <summary>A weighted ad candidate: its position, name and provider kind.</summary>
public class ItemRandomObject : RandomObject
{
    public int item { get; set; }
    public string name { get; set; }
    public ADTYPE adtype { get; set; }
}
