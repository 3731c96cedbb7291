/*
 * Sets ScrollGrid's cell order: None keeps child order, Alphabetic compares names ordinally, so
 * "B" precedes "a".
 */
namespace Emberhunt.Engine.UI;

public enum GridSorting { None, Alphabetic }
