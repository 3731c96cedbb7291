// One list of sprite names for the screens and the renderer that paints them.
global using SpriteNames = Emberhunt.Game.UI.SpriteNames;
