import { h } from './dom.js';

// The prize card as the game's prize list draws it: the picture (the game's Q coin for cash), the name with
// the units left of all for goods or "$ value" for cash, "Win At Level N" and the Claim button.
export function prizeCard(prize, pictureUrl) {
  const cash = prize.isMoney === 'YES';
  const name = cash ? `$ ${prize.name}` : `${prize.name} (${prize.amount}/${prize.stocks})`;
  return h('div', { class: 'prize-card', id: 'prize-preview' },
    cash || !pictureUrl ? h('span', { class: cash ? 'coin' : 'gift' }, cash ? 'Q' : '') : h('img', { src: pictureUrl, alt: '' }),
    h('div', { class: 'card-text' }, h('p', { class: 'card-name' }, name), h('p', { class: 'card-level' }, `Win At Level ${prize.level}`)),
    h('span', { class: 'claim' }, 'Claim'));
}
