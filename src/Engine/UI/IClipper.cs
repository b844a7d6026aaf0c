namespace Engine.UI;

/// <summary>Marks components that clip their object's subtree to the object's rectangle.</summary>
internal interface IClipper { }
