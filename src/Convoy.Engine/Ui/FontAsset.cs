namespace Convoy.Engine.Ui;

/// <summary>A TrueType font file that texts can name; the window checks the file before it uses it.</summary>
public sealed record FontAsset(string Path);
