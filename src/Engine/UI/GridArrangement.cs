/*
 * Decides whether ScrollGrid fills a row first (Horizontal) or a column first (Vertical).
 */
namespace Emberhunt.Engine.UI;

public enum GridArrangement { Horizontal, Vertical }
