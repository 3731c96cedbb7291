global using SpriteNames = Emberhunt.Game.UI.SpriteNames;
