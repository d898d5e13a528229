global using Platform.Widgets;
global using Platform.Canvas;
global using Platform.Tween;
global using Platform.Input;
