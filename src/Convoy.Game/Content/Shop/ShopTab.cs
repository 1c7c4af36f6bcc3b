namespace Convoy.Game.Content.Shop;

/// <summary>The shop's two tabs, in tab order.</summary>
public enum ShopTab { Cars, BigRigs }
