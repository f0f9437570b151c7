namespace TacoTruck.Game;
